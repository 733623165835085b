#!/usr/bin/env python3
"""Writes the enemies' skeletons (content/skeletons/<name>.json): three walkers and a flyer,
each with idle, move, chasing and die, and the fire cannon's barrel with idle and attack.
The enemies face left (the way they set off); the game mirrors them to turn.

    python3 tools/skeletons/enemies.py
"""
import json
import os

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "skeletons")
ART = "enemies/"


def key(t, curve="smooth", **values):
    k = {"time": round(t, 3), **values}
    if curve:
        k["curve"] = curve
    return k


def loop(period, values, name):
    """Keys that go through the values evenly over a period and back to the first."""
    n = len(values)
    keys = [key(period * i / n, **{name: v} if not isinstance(v, tuple) else dict(zip(("x", "y"), v))) for i, v in enumerate(values)]
    last = values[0]
    keys.append({"time": period, **({name: last} if not isinstance(last, tuple) else dict(zip(("x", "y"), last)))})
    return keys


def rot(period, *angles):
    return loop(period, list(angles), "angle")


def move(period, *points):
    return loop(period, list(points), "xy")


def scale(period, *factors):
    return loop(period, list(factors), "xy")


def fade(start, end, colour="ffffff"):
    return [key(0, None, color="#" + colour + "ff"), key(start, "linear", color="#" + colour + "ff"), {"time": end, "color": "#" + colour + "00"}]


def skeleton(bones, slots, attachments, animations, events=()):
    return {
        "bones": bones,
        "slots": slots,
        "skins": [{"name": "default", "attachments": attachments}],
        "events": [{"name": e} for e in events],
        "animations": animations,
    }


def att(sprite, x=0, y=0, s=1.0, rotation=0):
    a = {"sprite": ART + sprite, "x": x, "y": y, "scale": s}
    if rotation:
        a["rotation"] = rotation
    return a


def walker(body, body_y, eye_at, feet_x, extra_slots=(), extra_bones=(), extra_att=None, body_scale=0.8):
    """A round walker on two feet: the body bobs, the feet step, the eyes go angry in a chase and crossed at death."""
    bones = [{"name": "root"}, {"name": "body", "parent": "root", "y": body_y},
             {"name": "eyes", "parent": "body", "x": eye_at[0], "y": eye_at[1]},
             {"name": "footBack", "parent": "root", "x": feet_x, "y": 0.08},
             {"name": "footFront", "parent": "root", "x": -feet_x, "y": 0.08}] + list(extra_bones)
    slots = [{"name": "footBack", "bone": "footBack", "attachment": "foot"}] + list(extra_slots) + [
        {"name": "body", "bone": "body", "attachment": "body"},
        {"name": "eyes", "bone": "eyes", "attachment": "eyes_open"},
        {"name": "footFront", "bone": "footFront", "attachment": "foot"}]
    attachments = {
        "footBack": {"foot": att("foot", s=0.85)},
        "footFront": {"foot": att("foot", s=0.85)},
        "body": {"body": att(body, s=body_scale)},
        "eyes": {"eyes_open": att("eyes_open", s=0.75), "eyes_angry": att("eyes_angry", y=0.03, s=0.75), "eyes_dead": att("eyes_dead", s=0.75)},
    }
    attachments.update(extra_att or {})
    step = 0.06
    animations = {
        "idle": {"bones": {"body": {"scale": scale(1.4, (1, 1), (1.03, 0.96)),
                                    "translate": move(1.4, (0, 0), (0, -0.015))},
                           "eyes": {"translate": move(2.8, (0, 0), (-0.02, 0), (0, 0), (0.015, 0.01))}},
                 "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_open"}]}}, "duration": 2.8},
        "move": {"bones": {"body": {"translate": move(0.5, (0, 0), (0, 0.05)), "rotate": rot(0.5, -3, 3)},
                           "footBack": {"translate": move(0.5, (step, 0), (0, 0.05), (-step, 0), (0, 0))},
                           "footFront": {"translate": move(0.5, (-step, 0), (0, 0), (step, 0), (0, 0.05))}},
                 "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_open"}]}}, "duration": 0.5},
        "chasing": {"bones": {"body": {"translate": move(0.3, (-0.02, 0), (-0.02, 0.07)), "rotate": loop(0.3, [8, 12], "angle")},
                              "footBack": {"translate": move(0.3, (step * 1.6, 0), (0, 0.08), (-step * 1.6, 0), (0, 0))},
                              "footFront": {"translate": move(0.3, (-step * 1.6, 0), (0, 0), (step * 1.6, 0), (0, 0.08))}},
                    "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_angry"}]}}, "duration": 0.3},
        "die": {"bones": {"body": {"scale": [key(0, x=1, y=1), key(0.12, x=1.35, y=0.55), key(0.3, x=1.2, y=0.7), {"time": 0.7, "x": 1.25, "y": 0.6}],
                                   "translate": [key(0, x=0, y=0), key(0.12, x=0, y=-body_y * 0.45), {"time": 0.7, "x": 0, "y": -body_y * 0.4}]}},
                "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_dead"}], "color": fade(0.45, 0.7)},
                          "body": {"color": fade(0.45, 0.7)},
                          "footBack": {"color": fade(0.3, 0.6)}, "footFront": {"color": fade(0.3, 0.6)}},
                "duration": 0.7},
    }
    return bones, slots, attachments, animations


def grumble():
    b, s, a, anims = walker("grumble_body", 0.44, (-0.2, 0.02), 0.2)
    return skeleton(b, s, a, anims)


def shelly():
    """The beetle: a shell over a head that leads; the horn bobs as it runs."""
    bones = [{"name": "head", "parent": "body", "x": -0.5, "y": -0.05}]
    slots = [{"name": "head", "bone": "head", "attachment": "head"}]
    extra = {"head": {"head": att("shelly_head", s=0.75)}}
    b, s, a, anims = walker("shelly_shell", 0.38, (-0.52, -0.02), 0.25, slots, bones, extra)
    # The eyes sit on the head, which goes in front of the shell.
    for slot in s:
        if slot["name"] == "head":
            s.remove(slot)
            break
    s.insert(len(s) - 2, {"name": "head", "bone": "head", "attachment": "head"})
    for e in b:
        if e["name"] == "eyes":
            e["parent"] = "head"
            e["x"], e["y"] = -0.04, 0.05
    b.sort(key=lambda bone: bone["name"] == "eyes")   # parents before children: the eyes after the head
    anims["move"]["bones"]["head"] = {"rotate": rot(0.5, 4, -4)}
    anims["chasing"]["bones"]["head"] = {"rotate": rot(0.3, -6, 2), "translate": move(0.3, (-0.04, 0), (-0.06, -0.02))}
    anims["idle"]["bones"]["head"] = {"rotate": rot(2.8, 0, 5, 0, -4)}
    anims["die"]["slots"]["head"] = {"color": fade(0.45, 0.7)}
    anims["die"]["bones"]["head"] = {"rotate": [key(0, angle=0), {"time": 0.25, "angle": -25}]}
    return skeleton(b, s, a, anims)


def flit():
    """The bat rides a path: it flaps in every look, faster in a chase, and folds up and tumbles at death."""
    bones = [{"name": "root"}, {"name": "body", "parent": "root"},
             {"name": "eyes", "parent": "body", "x": -0.12, "y": 0.02},
             {"name": "wingBack", "parent": "body", "x": 0.2, "y": 0.08, "rotation": 10},
             {"name": "wingFront", "parent": "body", "x": -0.2, "y": 0.08, "scaleX": -1, "rotation": -10}]
    slots = [{"name": "wingBack", "bone": "wingBack", "attachment": "wing"},
             {"name": "body", "bone": "body", "attachment": "body"},
             {"name": "eyes", "bone": "eyes", "attachment": "eyes_open"},
             {"name": "wingFront", "bone": "wingFront", "attachment": "wing"}]
    attachments = {
        "wingBack": {"wing": att("flit_wing", s=0.8)},
        "wingFront": {"wing": att("flit_wing", s=0.8)},
        "body": {"body": att("flit_body", s=0.8)},
        "eyes": {"eyes_open": att("eyes_open", s=0.65), "eyes_angry": att("eyes_angry", y=0.03, s=0.65), "eyes_dead": att("eyes_dead", s=0.65)},
    }

    def flap(period, lift, bob):
        return {"wingBack": {"rotate": rot(period, 30, -35)}, "wingFront": {"rotate": rot(period, -30, 35)},
                "body": {"translate": move(period, (0, -bob), (0, bob))}}

    animations = {
        "idle": {"bones": flap(0.6, 30, 0.04), "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_open"}]}}, "duration": 0.6},
        "move": {"bones": flap(0.4, 35, 0.05), "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_open"}]}}, "duration": 0.4},
        "chasing": {"bones": flap(0.22, 40, 0.04), "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_angry"}]}}, "duration": 0.22},
        "die": {"bones": {"wingBack": {"rotate": [key(0, angle=0), {"time": 0.2, "angle": 60}]},
                          "wingFront": {"rotate": [key(0, angle=0), {"time": 0.2, "angle": -60}]},
                          "body": {"rotate": [key(0, "linear", angle=0), {"time": 0.7, "angle": 200}],
                                   "scale": [key(0, x=1, y=1), key(0.1, x=1.2, y=0.8), {"time": 0.7, "x": 0.8, "y": 0.8}]}},
                "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_dead"}], "color": fade(0.4, 0.7)},
                          "body": {"color": fade(0.4, 0.7)}, "wingBack": {"color": fade(0.3, 0.6)}, "wingFront": {"color": fade(0.3, 0.6)}},
                "duration": 0.7},
    }
    return skeleton(bones, slots, attachments, animations)


def boomer():
    """The walking bomb: its fuse sparks; its countdown swells and flashes red, goes off at "explode" and fades."""
    bones = [{"name": "fuse", "parent": "body", "x": 0.05, "y": 0.44, "rotation": 0},
             {"name": "spark", "parent": "fuse", "x": 0.14, "y": 0.19}]
    slots = [{"name": "fuse", "bone": "fuse", "attachment": "fuse"}, {"name": "spark", "bone": "spark", "attachment": "spark"}]
    extra = {"fuse": {"fuse": att("fuse", s=0.8)}, "spark": {"spark": att("fuse_spark", s=0.6)}}
    b, s, a, anims = walker("boomer_body", 0.46, (-0.14, -0.02), 0.2, slots, bones, extra)
    sparkle = {"scale": scale(0.24, (0.8, 0.8), (1.25, 1.25)), "rotate": rot(0.24, 0, 40)}
    for name in ("idle", "move", "chasing"):
        anims[name]["bones"]["spark"] = sparkle
    red = "ff5a4a"
    anims["die"] = {
        "bones": {"body": {"scale": [key(0, x=1, y=1), key(0.2, x=1.12, y=1.12), key(0.3, x=1.0, y=1.0), key(0.45, x=1.22, y=1.22),
                                     key(0.55, x=1.05, y=1.05), key(0.75, x=1.35, y=1.35), {"time": 0.9, "x": 1.5, "y": 1.5}]},
                  "spark": {"scale": scale(0.12, (1, 1), (1.6, 1.6))},
                  "fuse": {"scale": [key(0, x=1, y=1), {"time": 0.9, "x": 0.3, "y": 0.3}]}},
        "slots": {"body": {"color": [key(0, "linear", color="#ffffffff"), key(0.2, "linear", color="#" + red + "ff"), key(0.3, "linear", color="#ffffffff"),
                                     key(0.45, "linear", color="#" + red + "ff"), key(0.55, "linear", color="#ffffffff"), key(0.75, "linear", color="#" + red + "ff"),
                                     key(0.9, "linear", color="#" + red + "ff"), {"time": 1.4, "color": "#" + red + "00"}]},
                  "eyes": {"attachment": [{"time": 0, "name": "eyes_angry"}, {"time": 0.9, "name": "eyes_dead"}], "color": fade(0.9, 1.3)},
                  "fuse": {"color": fade(0.85, 0.95)}, "spark": {"color": fade(0.85, 0.95)},
                  "footBack": {"color": fade(0.9, 1.2)}, "footFront": {"color": fade(0.9, 1.2)}},
        "events": [{"time": 0.9, "name": "explode"}],
        "duration": 1.4,
    }
    return skeleton(b, s, a, anims, events=("explode",))


def firecannon():
    """The fire cannon's barrel: it breathes while it waits and kicks back as it fires."""
    bones = [{"name": "root"}, {"name": "barrel", "parent": "root"}]
    slots = [{"name": "barrel", "bone": "barrel", "attachment": "barrel"}]
    attachments = {"barrel": {"barrel": att("firecannon_barrel", s=0.75)}}
    animations = {
        "idle": {"bones": {"barrel": {"scale": scale(1.6, (1, 1), (1.02, 1.05))}}, "duration": 1.6},
        "attack": {"bones": {"barrel": {"scale": [key(0, x=1, y=1), key(0.12, x=0.88, y=1.14), key(0.2, x=1.12, y=0.9), {"time": 0.4, "x": 1, "y": 1}],
                                        "translate": [key(0, x=0, y=0), key(0.12, x=0.04, y=0), key(0.2, x=-0.12, y=0), {"time": 0.4, "x": 0, "y": 0}]}},
                   "slots": {"barrel": {"color": [key(0, "linear", color="#ffffffff"), key(0.12, "linear", color="#ffc8a0ff"), {"time": 0.3, "color": "#ffffffff"}]}},
                   "duration": 0.4},
    }
    return skeleton(bones, slots, attachments, animations)


def main():
    for name, build in (("grumble", grumble), ("shelly", shelly), ("flit", flit), ("boomer", boomer), ("firecannon", firecannon)):
        path = os.path.join(OUT, name + ".json")
        with open(path, "w") as f:
            json.dump(build(), f, indent=1)
            f.write("\n")
        print("wrote", os.path.normpath(path))


if __name__ == "__main__":
    main()
