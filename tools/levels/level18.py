"""Level 18: lifts with fire cannons, on the beach.

A fire cannon on a perch fires over the beach (roll under, jump between fireballs); a lever
sends a lift up a shaft that a cannon on a perch fires across (go when a fireball has passed);
a cannon hanging under a ledge fires back over the ball's head; then a lift that runs by
itself down a second shaft past two cannons firing from the cliff's notches in turn.
"""
from mapkit import Level
from pieces import path, start

DECK = 0.26   # half a moving platform's thickness: a deck on a point at y - DECK is flush with y


def build():
    lv = Level("Level 18", 112, 26, "beach")
    lv.teaches = "lifts with fire cannons (beach): fireballs over the sand, a lever's lift up a shaft a cannon fires across, a cannon hanging under a ledge, a self-running lift down past two cannons firing in turn"
    lv.star_places = "in the first cannon's line of fire; on the ledge of the hanging cannon, from the step beyond; a jump at the top of the lever's lift"

    # A. The start, and a fire cannon on a perch firing along over the beach: roll under its
    # fireballs, jump for the star between two of them.
    lv.land([(0, 14), (1, 14), (1, 3), (30, 3)], "start beach")
    start(lv, 3, 3)
    lv.block(5.5, 9, 5.2, 4.6, "first perch")
    lv.obj("CanonFire", 7.8, 5.2, name="perch fire cannon", bulletRange=12.0, attackDelay=1.6)
    lv.obj("Star", 14.4, 6.0, name="easy star: in the line of fire")
    lv.coins(11, 5.9, 12.5, 5.9, 2)
    lv.coins(16, 3.6, 22, 3.6, 3)

    # B. A lever sends the lift up the shaft; a cannon on a perch fires across it into the cliff.
    lv.obj("CheckPoint", 22, 3.5)
    lv.land([(30, 1.5), (32.6, 1.5)], "shaft floor")
    lift = lv.obj("Lift", 31.3, 2.75, name="shaft lift", stepStartDelay=1.0, **path(lv, [(31.3, 2.75), (31.3, 12.75)], "shaft lift"))
    lv.obj("JoySwitch", 28.8, 3, name="lift lever", switchOn=f"#{lift} TriggerMoving.Active()", switchOff=f"#{lift} TriggerMoving.DeActive()")
    lv.block(25.8, 28.6, 7.0, 6.4, "shaft perch")
    lv.obj("CanonFire", 27.4, 7, name="shaft fire cannon", bulletRange=6.0, attackDelay=1.8)
    lv.coins(31.3, 5, 31.3, 6, 2)
    lv.coins(31.3, 9.5, 31.3, 10.5, 2)
    lv.obj("Star", 31.3, 16.4, name="skill star: a jump at the top of the lift")

    # C. The cliff top: a cannon hangs under a ledge and fires back along the way over the ball's
    # head (a jump meets it); the detour star on the ledge, reached from a step beyond it.
    lv.poly([(32.6, 0), (32.6, 13), (64, 13), (64, 10.6), (62.4, 10.6), (62.4, 9.3), (64, 9.3), (64, 7.6),
             (62.4, 7.6), (62.4, 6.3), (64, 6.3), (64, 0)], "cliff, two notches in its far face")
    lv.obj("CheckPoint", 36, 13.5)
    lv.coins(38, 13.6, 41, 13.6, 2)
    lv.block(49.5, 54.5, 16.8, 15.4, "star ledge")
    lv.obj("CanonFire", 52, 15.4, name="hanging fire cannon", rot=180.0, bulletRange=10.0, attackDelay=2.0)
    lv.coins(43, 14.9, 47, 14.9, 3)
    lv.block(56.5, 58.5, 14.2, 13, "step")
    lv.obj("Star", 51, 17.6, name="detour star: on the ledge, from the step")
    lv.coins(52.5, 17.5, 53.5, 17.5, 2)

    # D. The second shaft: a lift that runs by itself down past two cannons firing across from the
    # cliff's notches in turn, and out under the far wall.
    lv.obj("CheckPoint", 61.5, 13.5)
    lv.land([(64, 4), (112, 4)], "bottom meadow")
    lv.obj("AutoMoving", 65.3, 13 - DECK, name="shaft lift 2", speed=1.6, stepStartDelay=1.4,
           **path(lv, [(65.3, 13 - DECK), (65.3, 4 - DECK)], "shaft lift 2"))
    lv.block(66.6, 72, lv.height, 5.6, "far wall")   # down from the top of the map, not hanging in the sky
    lv.obj("CanonFire", 63.2, 6.3, name="low fire cannon", bulletRange=3.0, attackDelay=2.4, waitTime=0.5)
    lv.obj("CanonFire", 63.2, 9.3, name="high fire cannon", bulletRange=3.0, attackDelay=2.4, waitTime=1.7)
    lv.coins(65.3, 11.5, 65.3, 5.2, 4)
    lv.obj("CheckPoint", 75, 4.5)
    lv.coins(78, 4.6, 86, 4.6, 5, arc=1.2)
    lv.coins(90, 4.6, 96, 4.6, 3)
    lv.poly([(111, 4), (111, 16), (112, 16), (112, 4)], "end wall")
    lv.obj("GoalGate", 104, 5.3, name="Gate")

    for kind, x, g in [("palm", 3.5, 3), ("reeds", 12, 3), ("sign", 24.5, 3), ("palm", 40, 13), ("reeds", 46, 13),
                       ("rock", 59, 13), ("palm", 80, 4), ("reeds", 88, 4), ("palm", 99, 4), ("rock", 108, 4),
                       ("cloud", 20, 18), ("cloud", 48, 21), ("cloud", 90, 17)]:
        lv.decor(kind, x, g)
    return lv
