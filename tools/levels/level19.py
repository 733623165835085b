"""Level 19: pressure plates with boomers, at night.

A boomer on the path: come close enough to set it counting, then back off before it bursts. A
box pushed into a notch holds a plate down and two drawbridges with it, and a boomer waits on
the far side of them (lure it from the bridge); a second box and plate lift a door with a
boomer behind it; a leap over a spike field for the skill star.
"""
from mapkit import Level
from pieces import path, spiked_pit, start

HALL_ROOF = 11.0   # a jump from the far kerb tops out at 9: the roof is never touched


def both(ids, op):
    return "\n".join(f"#{i} {op}" for i in ids)


def build():
    lv = Level("Level 19", 118, 20, "candy")
    lv.teaches = "pressure plates with boomers (night): a boomer lured and left to burst, a box on a plate holding two drawbridges with a boomer beyond, a box on a plate lifting a door with a boomer behind it, a spike field"
    lv.star_places = "past the first boomer; on the shelf over the second plate; a full leap over the spike field"
    lv.houses = True
    lv.obj("Background", 1, 19, name="night look", isNight=True)

    # A. The start, and a boomer on the way: set it counting, back off.
    lv.land([(0, 14), (1, 14), (1, 3), (39.2, 3)], "start")
    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    lv.coins(11, 4.4, 14, 4.4, 2)
    lv.obj("SuicideEnemy", 17, 3, name="first boomer", isTutorial=True)
    lv.obj("Star", 21, 4.2, name="easy star: past the first boomer")
    lv.coins(23, 3.6, 27, 3.6, 3)

    # B. A box for the notch: on the plate it holds both drawbridges down over the spikes; a
    # boomer waits at their far end.
    lv.obj("CheckPoint", 31, 3.5)
    lv.obj("Box", 35.5, 3.5, 1, 1, name="first box")
    lv.land([(39.2, 2), (40.8, 2)], "first notch")
    lv.land([(40.8, 3.5), (43, 3.5)], "bridge foot")
    spiked_pit(lv, 43, 49.5, 0.5)
    left = lv.obj("TriggerRotate", 43, 3.3, name="left drawbridge")
    right = lv.obj("TriggerRotate", 49.5, 3.3, name="right drawbridge", end="0,0,180")
    lv.obj("StandUpSwitch", 40, 2, name="bridge plate",
           switchOn=both([left, right], "TriggerRotate.SwitchOn()"), switchOff=both([left, right], "TriggerRotate.SwitchOff()"))
    lv.coins(44, 4.4, 48.5, 4.4, 3)
    lv.coins(51, 3.6, 54, 3.6, 2)
    lv.coins(58, 3.6, 61, 3.6, 3)
    lv.land([(49.5, 3), (71.2, 3)], "road")
    lv.obj("SuicideEnemy", 56, 3, name="road boomer")
    lv.block(63, 64, 5, 3, "road kerb")

    # C. A second box and plate: the plate lifts the door; a boomer paces behind it. A shelf over
    # the plate holds the detour star.
    lv.obj("CheckPoint", 61, 3.5)
    lv.obj("Box", 67.5, 3.5, 1, 1, name="second box")
    lv.land([(71.2, 2), (72.8, 2)], "second notch")
    lv.land([(72.8, 3.5), (74, 3.5), (74, 3), (118, 3)], "far road")   # its lip stands higher than the box slides: it stops and drops in
    door = lv.obj("TriggerMoving", 76, 4.5, name="plate door", speed=4.0, reserveSpeed=4.0,
                  **path(lv, [(76, 4.5), (76, 7.7)], "plate door"))
    lv.block(75.6, 76.4, 14, 5.96, "door frame")
    lv.obj("StandUpSwitch", 72, 2, name="door plate", switchOn=f"#{door} TriggerMoving.Active()", switchOff=f"#{door} TriggerMoving.DeActive()")
    lv.block(68.5, 71.5, 6.6, 6.0, "shelf")
    lv.obj("Star", 70, 7.4, name="detour star: on the shelf over the second plate")
    lv.obj("SuicideEnemy", 82, 3, name="door boomer")
    lv.block(87, 88, 5, 3, "far kerb")
    lv.coins(78, 3.6, 85, 3.6, 3)

    # D. A spike field with the skill star over its middle: a full leap.
    lv.obj("CheckPoint", 91, 3.5)
    lv.obj("Spikes", 99, 3.32, 4, 0.64, name="spike field", damage=1)
    lv.obj("Star", 99, 6.3, name="skill star: a full leap over the spike field")
    lv.coins(93, 3.6, 95, 3.6, 2)
    lv.coins(104, 3.6, 108, 3.6, 3, arc=1.0)
    lv.poly([(117, 3), (117, HALL_ROOF), (118, HALL_ROOF), (118, 3)], "end wall")   # up to the hall roof
    lv.obj("GoalGate", 112, 4.3, name="Gate")

    for kind, x, g in [("crystal", 6, 3), ("sign", 9.5, 3), ("mushroom", 26, 3), ("crystal", 33, 3), ("rock", 53, 3),
                       ("crystal", 59, 3), ("mushroom", 66, 3), ("crystal", 80, 3), ("rock", 93, 3),
                       ("crystal", 106, 3), ("mushroom", 115, 3)]:
        lv.decor(kind, x, g)

    # The door frame is the face of a hill that runs on to the end wall: from the door on, the
    # road goes through a hall under it, well over the ball's reach. Laid last so every earlier
    # object keeps its id.
    lv.block(76.4, 118, 14, HALL_ROOF, "hall roof")
    return lv
