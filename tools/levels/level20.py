"""Level 20: a rotating laser ring with cannons, in a cavern, and the rescue cage.

The caged skin waits by the start. A chain of two cannons over a spike pit; then a laser ring
turning low in a second pit, its beams sweeping up out of it: no one crosses it on foot, but a
cannon's shot flies through the beams unhurt. A shelf over the landing for the detour star,
and a cannon on a spinner before a tower: a shot on its way up takes the skill star.
"""
from mapkit import Cls, Level
from pieces import cage, start


def build():
    lv = Level("Level 20", 140, 24, "cavern")
    lv.upcoming = True
    lv.teaches = "a rotating laser ring with cannons (cavern): a cannon chain over spikes, a laser ring sweeping up out of a pit that only a cannon's shot crosses unhurt, a cannon on a spinner before a tower; the rescue cage"
    lv.star_places = "on the way to the first cannon; on the shelf over the ring's landing; a shot on the spinner cannon's way up"

    # A. The start, the cage, and a chain of two cannons over a spike pit.
    lv.land([(0, 16), (1, 16), (1, 8), (25, 8)], "start")
    start(lv, 3, 8)
    lv.coins(5, 8.6, 8, 8.6, 3)
    cage(lv, 12, 8)
    lv.obj("Star", 16.5, 8.9, name="easy star: on the way to the first cannon")
    lv.coins(18, 8.6, 21, 8.6, 3)
    lv.land([(25, 1), (51, 1)], "spike pit")
    lv.obj("Spikes", 38, 1.32, 26, 0.64, name="pit spikes", damage=3)
    lv.obj("Cannon", 23.6, 9.2, name="chain cannon 1", attackRange=16.0)
    lv.block(35.4, 37.6, 8.2, 1, "chain pillar")
    lv.obj("Cannon", 36.3, 9.2, name="chain cannon 2", startAngle=18.0, attackRange=16.0)
    lv.coins(27, 9.2, 33, 9.2, 4)
    lv.coins(39, 10.4, 47, 13.0, 4)

    # B. The ring pit: the ring turns low in it and its beams sweep up and out; the cannon's shot
    # flies through them (nothing hurts a ball in flight) to the far side.
    lv.land([(51, 6), (63, 6)], "ring's near side")
    lv.obj("CheckPoint", 53, 6.5)
    lv.coins(55, 6.6, 57, 6.6, 2)
    lv.land([(63, 1), (82, 1)], "ring pit")
    lv.obj("Spikes", 72.5, 1.32, 19, 0.64, name="ring pit spikes", damage=3)
    lv.obj("SpinnerLaserRing", 72.5, 3.2, name="laser ring", rotateSpeed=20.0)
    lv.obj("Cannon", 58.5, 7.2, name="ring cannon", startAngle=8.0, attackRange=30.0)
    lv.coins(64, 8.0, 81, 10.4, 6)
    lv.land([(82, 6), (140, 6)], "far side")
    lv.poly([(139, 6), (139, 18), (140, 18), (140, 6)], "end wall")

    # C. A shelf for the detour star, then the spinner cannon before the tower.
    lv.obj("CheckPoint", 95, 6.5)
    lv.block(100, 103, 8.6, 8.0, "star shelf")
    lv.obj("Star", 101.5, 9.4, name="detour star: on the shelf past the ring")
    lv.coins(104.5, 6.6, 108, 6.6, 3)
    lv.obj("SpinnerCannon", 113, 7.1, name="spinner cannon", attackRange=15.0, rotateSpeed=0.6,
           **{"rotatePoints[0]": Cls("RotatePoint", degree=20.0, stayDuration=0.8),
              "rotatePoints[1]": Cls("RotatePoint", degree=60.0, stayDuration=0.8)})
    lv.obj("LightRay", 114.6, 6.15, name="hint: over the tower", rot=-35)
    lv.obj("Star", 117.3, 10.5, name="skill star: a shot on the cannon's way up")
    lv.poly([(120, 6), (120, 15), (124, 15), (124, 6)], "tower")
    lv.coins(121, 15.6, 123, 15.6, 2)
    lv.coins(127, 6.6, 131, 6.6, 3, arc=1.0)
    lv.obj("GoalGate", 134, 7.3, name="Gate")

    for kind, x, g in [("crystal", 6.5, 8), ("sign", 9.5, 8), ("mushroom", 20, 8), ("crystal", 54.5, 6), ("rock", 60.5, 6),
                       ("crystal", 86, 6), ("mushroom", 92, 6), ("crystal", 98, 6), ("rock", 108.5, 6), ("crystal", 128, 6),
                       ("mushroom", 137, 6)]:
        lv.decor(kind, x, g)
    return lv
