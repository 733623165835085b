"""Level 21: the families together, in the morning.

A lever opens the door to a cannon up a cliff; on the cliff top a fire cannon hangs under a
ledge and fires back over the ball's head; a boomer waits beyond the step; a lift that runs by
itself goes down past two fire cannons in the cliff's notches; a spike field to leap.
"""
from mapkit import Level
from pieces import path, start

HOLLOW_ROOF = 9.0   # a jump from the ground tops out at 7: the roof is never touched
DECK = 0.26   # half a moving platform's thickness: a deck on a point at y - DECK is flush with y


def build():
    lv = Level("Level 21", 104, 22, "meadow")
    lv.teaches = "the families together (morning): a lever's door and a cannon up a cliff, a fire cannon hanging under a ledge, a boomer on the cliff top, a self-running lift down past two fire cannons, a spike field"
    lv.star_places = "on the cannon's way up; on the ledge of the hanging cannon, from the step beyond; a full leap over the spike field"
    lv.houses = True
    lv.obj("Background", 1, 21, name="morning look", isNight=False, isMorning=True)

    # A. A lever, a door, and the cannon up the cliff behind it.
    lv.land([(0, 14), (1, 14), (1, 3), (21, 3)], "start meadow")
    start(lv, 3, 3)
    lv.coins(5, 3.6, 7, 3.6, 2)
    door = lv.obj("TriggerMoving", 11.5, 4.5, name="cannon door", speed=4.0, reserveSpeed=4.0,
                  **path(lv, [(11.5, 4.5), (11.5, 7.7)], "cannon door"))
    lv.obj("JoySwitch", 8.5, 3, name="door lever", switchOn=f"#{door} TriggerMoving.Active()", switchOff=f"#{door} TriggerMoving.DeActive()")
    lv.block(11.1, 11.9, 14, 5.96, "door frame")
    lv.obj("Cannon", 15, 4.1, name="cliff cannon", startAngle=55.0, attackRange=12.0)
    lv.obj("Star", 19.2, 9.6, name="easy star: on the cannon's way up")
    lv.coins(17.2, 6.8, 21.2, 12.4, 3)

    # B. The cliff top: a fire cannon hangs under a ledge and fires back along it over the ball's
    # head; the detour star on the ledge, reached from the step beyond.
    lv.poly([(21, 0), (21, 10), (64, 10), (64, 8.3), (62.4, 8.3), (62.4, 7.0), (64, 7.0), (64, 5.8),
             (62.4, 5.8), (62.4, 4.5), (64, 4.5), (64, 0)], "cliff, two notches in its far face")
    lv.obj("CheckPoint", 24, 10.5)
    lv.coins(26, 10.6, 29, 10.6, 2)
    lv.block(36.5, 41.5, 13.8, 12.4, "star ledge")
    lv.obj("CanonFire", 39, 12.4, name="hanging fire cannon", rot=180.0, bulletRange=10.0, attackDelay=2.0)
    lv.coins(30, 11.9, 34, 11.9, 3)
    lv.block(43.5, 45.5, 11.2, 10, "step")
    lv.obj("Star", 38, 14.6, name="detour star: on the ledge, from the step")
    lv.coins(39.5, 14.5, 40.5, 14.5, 2)

    # C. A boomer on the cliff top: set it counting and back off.
    lv.obj("SuicideEnemy", 54, 10, name="cliff boomer")
    lv.coins(48, 10.6, 50, 10.6, 2)
    lv.block(58.5, 59.5, 12, 10, "cliff kerb")

    # D. A lift that runs by itself down past two fire cannons in the cliff's notches, out under the wall.
    lv.obj("CheckPoint", 61.5, 10.5)
    lv.land([(64, 3), (104, 3)], "bottom meadow")
    lv.obj("AutoMoving", 65.3, 10 - DECK, name="cliff lift", speed=1.6, stepStartDelay=1.4,
           **path(lv, [(65.3, 10 - DECK), (65.3, 3 - DECK)], "cliff lift"))
    lv.block(66.6, 72, 22, 4.6, "far wall")
    lv.obj("CanonFire", 63.2, 4.5, name="low fire cannon", bulletRange=3.0, attackDelay=2.4, waitTime=0.5)
    lv.obj("CanonFire", 63.2, 7.0, name="high fire cannon", bulletRange=3.0, attackDelay=2.4, waitTime=1.7)
    lv.coins(65.3, 8.5, 65.3, 4.2, 3)

    # E. A spike field with the skill star over it.
    lv.obj("CheckPoint", 75, 3.5)
    lv.coins(77, 3.6, 80, 3.6, 2)
    lv.obj("Spikes", 84, 3.32, 4, 0.64, name="spike field", damage=1)
    lv.obj("Star", 84, 6.3, name="skill star: a full leap over the spike field")
    lv.coins(89, 3.6, 93, 3.6, 3, arc=1.0)
    lv.poly([(103, 3), (103, 15), (104, 15), (104, 3)], "end wall")
    lv.obj("GoalGate", 98, 4.3, name="Gate")

    for kind, x, g in [("sign", 5.5, 3), ("flowers", 14, 3), ("bush", 18, 3), ("tree", 27, 10), ("flowers", 33, 10),
                       ("bush", 50, 10), ("fence", 56, 10), ("tree", 78, 3), ("flowers", 90, 3), ("bush", 101, 3),
                       ("cloud", 30, 17), ("cloud", 70, 18)]:
        lv.decor(kind, x, g)

    # The door frame is the face of a hill: the start lies in a hollow under it, whose roof meets
    # the left wall, well over the ball's reach there. Laid last so every earlier object keeps its id.
    lv.block(1, 11.1, 14, HOLLOW_ROOF, "start hollow's roof")
    return lv
