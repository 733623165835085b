"""Level 10: switches and the machines they drive, at night.

A lever opens a door; a box left on a pressure plate holds two drawbridges down; spinners turn
over the path (one without end, one in steps); a lever sends a lift up a cliff; crushers slam
down on the way to the gate and shake the view.
"""
from mapkit import Cls, Level
from pieces import path, spiked_pit

CRUSH_DOWN = 0.97   # a crusher's centre over the ground it slams onto
HOLLOW_ROOF = 9.0   # a jump from the ground tops out at 7: the roof is never touched


def both(ids, op):
    """Listener lines calling one operation on several objects."""
    return "\n".join(f"#{i} {op}" for i in ids)


def lever(lv, x, ground, target, component, on="Active", off="DeActive", name="lever", **props):
    return lv.obj("JoySwitch", x, ground, name=name,
                  switchOn=f"#{target} {component}.{on}()", switchOff=f"#{target} {component}.{off}()", **props)


def build():
    lv = Level("Level 10", 112, 22, "candy")
    lv.teaches = "switches and machines (night): a lever and a door, a box on a plate holding two drawbridges, an endless and a stepped spinner, a lever and a lift, crushers that shake the view"
    lv.star_places = "behind the door; a jump at the lift's top; riding a crusher up"
    lv.houses = True
    lv.obj("Background", 1, 20, name="night look", isNight=True)

    # The start, and a lever that opens the door under the overhang.
    lv.land([(0, 14), (1, 14), (1, 3), (27.2, 3)], "start")
    lv.obj("StartLevel", 3, 3.5, name="Start")
    lv.coins(5, 3.6, 8, 3.6, 3)
    door = lv.obj("TriggerMoving", 16, 4.5, name="first door", **path(lv, [(16, 4.5), (16, 7.5)], "first door"))
    lever(lv, 10.5, 3, door, "TriggerMoving", name="door lever")
    lv.block(15.6, 24, 14, 6.1, "overhang")
    lv.obj("Star", 18.5, 3.9, name="easy star: behind the door")
    lv.coins(20, 3.6, 22, 3.6, 2)

    # A box to push onto the plate in the notch: it holds both drawbridges down over the spikes.
    lv.obj("CheckPoint", 21, 3.5)
    lv.obj("Box", 24.5, 3.5, 1, 1, name="plate box")
    lv.land([(27.2, 2), (28.8, 2)], "plate notch")
    lv.land([(28.8, 3.5), (31, 3.5)], "bridge foot")   # higher than the box slides: it stops and drops in
    spiked_pit(lv, 31, 37.5, 0.5)
    left = lv.obj("TriggerRotate", 31, 3.3, name="left drawbridge")
    right = lv.obj("TriggerRotate", 37.5, 3.3, name="right drawbridge", end="0,0,180")
    lv.obj("StandUpSwitch", 28, 2, name="bridge plate",
           switchOn=both([left, right], "TriggerRotate.SwitchOn()"), switchOff=both([left, right], "TriggerRotate.SwitchOff()"))
    lv.coins(32, 4.4, 36.5, 4.4, 3)

    # Spinners over the path: one turns without end, one turns in steps and rests level (a point's stay is the wait before turning to it).
    lv.land([(37.5, 3), (58, 3)], "spinner road")
    lv.obj("CheckPoint", 39.5, 3.5)
    lv.obj("AutoRotate", 45, 5.6, name="spinner", rotateSpeed=60.0)
    lv.coins(48.5, 3.6)
    lv.obj("AutoRotate", 52, 5.6, name="stepped spinner", autoRotate=False, rotateSpeed=2.5, openEnded=False,
           **{"rotatePoints[0]": _point(0, 1.0), "rotatePoints[1]": _point(90, 1.6),
              "rotatePoints[2]": _point(180, 1.0), "rotatePoints[3]": _point(270, 1.6)})
    lv.coins(55, 3.6, 56.5, 3.6, 2)

    # A lever sends the lift up the cliff (pushed from its right side, it calls the lift back).
    spiked_pit(lv, 58, 60.5, 0.5)
    lift = lv.obj("Lift", 59.25, 2.75, name="cliff lift", stepStartDelay=1.0, **path(lv, [(59.25, 2.75), (59.25, 9.75)], "cliff lift"))
    lever(lv, 56.8, 3, lift, "TriggerMoving", name="lift lever")
    lv.coins(59.25, 5.5, 59.25, 8.5, 3)
    lv.obj("Star", 59.25, 13.1, name="detour star: a jump at the top of the lift")

    # The cliff top: crushers slam down across the way; the second one carries the skill star up.
    lv.land([(60.5, 10), (92, 10), (100, 5), (112, 5)], "cliff top and the way down")
    lv.poly([(60.5, 3), (60.5, 10), (61.1, 10), (61.1, 3)], "cliff face")
    lv.poly([(111, 5), (111, 15), (112, 15), (112, 5)], "end wall")
    lv.obj("CheckPoint", 63, 10.5)
    lv.coins(65, 10.6, 67, 10.6, 2)
    for x, delay, name in ((70, 0.7, "first crusher"), (78, 1.0, "second crusher")):
        lv.obj("Crusher", x, 14.6, name=name, stepStartDelay=delay,
               **path(lv, [(x, 14.6), (x, 10 + CRUSH_DOWN)], name))
    lv.coins(73, 10.6, 75, 10.6, 2)
    lv.obj("Star", 78, 16.1, name="skill star: ride the second crusher up")
    lv.obj("CheckPoint", 84, 10.5)
    lv.coins(93, 9.6, 99, 5.6, 4)
    lv.coins(101, 5.6, 104, 5.6, 3, arc=1.2)
    lv.obj("GoalGate", 107, 6.3, name="Gate")

    for kind, x, g in [("crystal", 6, 3), ("sign", 8.5, 3), ("mushroom", 13, 3), ("crystal", 26, 3), ("rock", 41, 3),
                       ("crystal", 49, 3), ("mushroom", 55.6, 3), ("crystal", 65, 10), ("rock", 74, 10),
                       ("crystal", 86, 10), ("mushroom", 90, 10), ("crystal", 103, 5)]:
        lv.decor(kind, x, g)

    # The overhang is the face of a hill: the start lies in a hollow under it, whose roof meets
    # the left wall, well over the ball's reach there. Laid last so every earlier object keeps its id.
    lv.block(1, 15.6, 14, HOLLOW_ROOF, "start hollow's roof")
    return lv


def _point(degree, stay):
    """A stepped spinner's rest: turn to degree after waiting stay seconds."""
    return Cls("RotatePoint", degree=float(degree), stayDuration=float(stay))
