"""Level 17: cannon chains with levers, in the morning.

Every cannon here stands behind a door that a lever opens: the ball rolls through the lever on
its way, watches the door rise, and only then fires. A cannon up a cliff; a chain of two over a
spike pit whose middle door hangs in the line of flight; a cannon on a spinner before a tower.
"""
from mapkit import Cls, Level
from pieces import path, start

HOLLOW_ROOF = 9.0   # a jump from the ground tops out at 7: the roof is never touched


def lever(lv, x, ground, target, name):
    return lv.obj("JoySwitch", x, ground, name=name,
                  switchOn=f"#{target} TriggerMoving.Active()", switchOff=f"#{target} TriggerMoving.DeActive()")


def door(lv, x, bottom, rise, name):
    """A door standing on bottom that a lever lifts by rise."""
    y = bottom + 1.5
    return lv.obj("TriggerMoving", x, y, name=name, speed=4.0, reserveSpeed=4.0, **path(lv, [(x, y), (x, y + rise)], name))


def build():
    lv = Level("Level 17", 150, 24, "candy")
    lv.teaches = "cannon chains with levers (morning): a lever opens the door to a cannon up a cliff, a lever lifts the door hanging in a chain's line of flight, a lever opens the way to a cannon on a spinner"
    lv.star_places = "on the first cannon's way up; on a ledge over the cliff top; a shot on the spinner cannon's way up"
    lv.houses = True
    lv.obj("Background", 1, 23, name="morning look", isNight=False, isMorning=True)
    lv.land([(0, 14), (1, 14), (1, 3), (21, 3), (21, 10), (45, 10)], "start and the cliff")
    lv.land([(45, 1), (71, 1)], "spike pit")
    lv.land([(71, 8), (150, 8)], "far side")
    lv.poly([(149, 8), (149, 18), (150, 18), (150, 8)], "end wall")

    # A. A lever, a door, and behind it the cannon up the cliff.
    start(lv, 3, 3)
    lv.coins(5, 3.6, 7, 3.6, 2)
    first = door(lv, 11.5, 3, 3.2, "cannon door")
    lever(lv, 8.5, 3, first, "door lever")
    lv.block(11.1, 11.9, 14, 5.96, "door frame")
    lv.obj("Cannon", 15, 4.1, name="cliff cannon", startAngle=55.0, attackRange=12.0)
    lv.obj("Star", 19.2, 9.6, name="easy star: on the cannon's way up")
    lv.coins(17.2, 6.8, 21.2, 12.4, 3)

    # B. The cliff top: a ledge for the detour star, then a lever that lifts the door hanging in
    # the chain's line of flight (its housing above), two cannons over the spikes.
    lv.obj("CheckPoint", 25, 10.5)
    lv.coins(27, 10.6, 30, 10.6, 3)
    lv.block(33, 36.5, 12.6, 12.0, "star ledge")
    lv.obj("Star", 35.2, 13.4, name="detour star: on the ledge over the cliff top")
    lv.coins(33.6, 13.2, 34.4, 13.2, 2)
    chain = door(lv, 50, 9.9, 3.6, "chain door")
    lv.block(49.4, 50.6, 18, 14.4, "chain door's housing")
    lever(lv, 39, 10, chain, "chain lever")
    lv.obj("Cannon", 43.6, 11.2, name="chain cannon 1", attackRange=16.0)
    lv.obj("Spikes", 58, 1.32, 26, 0.64, name="pit spikes", damage=3)
    lv.block(55.4, 57.6, 10.2, 1, "chain pillar")
    lv.obj("Cannon", 56.3, 11.2, name="chain cannon 2", startAngle=18.0, attackRange=16.0)
    lv.coins(46, 11.2, 48, 11.2, 2)
    lv.coins(52, 11.2, 54, 11.2, 2)
    lv.coins(59, 12.4, 67, 15.0, 4)

    # C. The far side: a lever opens the way to a cannon on a spinner; fired at its steep end it
    # clears the tower, fired on the way up at the right moment it takes the skill star.
    lv.obj("CheckPoint", 75, 8.5)
    lv.coins(77, 8.6, 83, 8.6, 4, arc=1.0)
    last = door(lv, 100, 8, 3.2, "spinner door")
    # The frame comes down from the top of the map: a roof it could hang from would be in the way
    # of the spinner cannon's shot over the tower.
    lv.block(99.6, 100.4, lv.height, 10.96, "spinner door's frame")
    lever(lv, 92, 8, last, "spinner lever")
    lv.coins(103, 8.6, 107, 8.6, 3)
    lv.obj("SpinnerCannon", 113, 9.1, name="spinner cannon", attackRange=15.0, rotateSpeed=0.6,
           **{"rotatePoints[0]": Cls("RotatePoint", degree=20.0, stayDuration=0.8),
              "rotatePoints[1]": Cls("RotatePoint", degree=60.0, stayDuration=0.8)})
    lv.obj("LightRay", 114.6, 8.15, name="hint: over the tower", rot=-35)
    lv.obj("Star", 117.3, 12.5, name="skill star: a shot on the cannon's way up")
    lv.poly([(120, 8), (120, 17), (124, 17), (124, 8)], "tower")
    lv.coins(121, 17.6, 123, 17.6, 2)
    lv.coins(128, 8.6, 136, 8.6, 4, arc=1.2)
    lv.obj("GoalGate", 142, 9.3, name="Gate")

    for kind, x, g in [("sign", 5.5, 3), ("mushroom", 14, 3), ("crystal", 18.5, 3), ("crystal", 28, 10), ("mushroom", 41.5, 10),
                       ("crystal", 73, 8), ("mushroom", 88, 8), ("crystal", 96, 8), ("rock", 108, 8), ("crystal", 131, 8),
                       ("mushroom", 138, 8), ("cloud", 50, 20), ("cloud", 84, 19)]:
        lv.decor(kind, x, g)

    # The first door frame is the face of a hill: the start lies in a hollow under it, whose roof
    # meets the left wall, well over the ball's reach there. Laid last so every earlier object keeps its id.
    lv.block(1, 11.1, 14, HOLLOW_ROOF, "start hollow's roof")
    return lv
