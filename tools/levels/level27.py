"""Level 27: a breather at a castle at noon — a spring, a ferry over the moat, a conveyor up the wall.

After the night's machines, the gentle movers: a spring onto a battlement, a ferry over a moat
that only floats a ball that falls in, and a conveyor that carries the ball up the castle wall
and sets it down on the rampart; then a slope down to the gate.
"""
from mapkit import Level
from pieces import CARRIER_REACH, path, spiked_pit, start

DECK = 0.26   # half a moving platform's thickness: a deck on a point at y - DECK is flush with y


def build():
    lv = Level("Level 27", 112, 20, "candy")
    lv.teaches = ("a breather (noon, at a castle): a spring onto a battlement, a ferry over a moat that only floats the ball,"
                  " a conveyor up the castle wall to the rampart")
    lv.star_places = "on the spring's way up; a jump from the ferry; a jump off the conveyor's top run"
    lv.obj("Background", 1, 19, name="noon look", isNight=False, isNoon=True)

    lv.land([(0, 14), (1, 14), (1, 3), (12, 3), (12, 7), (17, 7), (17, 3), (22, 3), (23, 1.2), (33, 1.2), (34, 3), (44, 3)],
            "meadow, battlement and moat")
    lv.land([(64.6 - CARRIER_REACH, 7), (80, 7), (88, 3), (112, 3)], "rampart and the slope down")
    lv.poly([(111, 3), (111, 14), (112, 14), (112, 3)], "end wall")

    # A. A spring onto the battlement.
    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    lv.obj("Spring", 10, 3.4, name="battlement spring")
    lv.obj("Star", 9.1, 9.6, name="easy star: on the spring's way up")
    lv.coins(13.5, 7.6, 16, 7.6, 3)

    # B. The moat: a ferry runs flush with the banks; fallen in, the ball floats and swims.
    lv.obj("Water", 28, 2.0, 11, 1.6, name="moat")
    lv.obj("AutoMoving", 23.6, 3 - DECK, name="ferry", speed=2.0, stepStartDelay=1.2,
           **path(lv, [(23.6, 3 - DECK), (32.4, 3 - DECK)], "ferry"))
    lv.coins(25, 3.9, 31, 3.9, 3)
    lv.obj("Star", 28.4, 6.2, name="detour star: a jump from the ferry")
    lv.coins(19, 3.6, 21, 3.6, 2)

    # C. The conveyor up the castle wall: carriers come out from under the lip and set the ball on the rampart.
    lv.obj("CheckPoint", 37, 3.5)
    lv.coins(38.5, 3.6, 41.5, 3.6, 3)
    spiked_pit(lv, 44, 64, 0.5)
    lv.obj("MovingLoop", 54, 5, name="conveyor", speed=2.0, totalTarget=3,
           **path(lv, [(43.8, 2.78), (52.2, 2.78), (59.2, 6.78), (64.6, 6.78)], "conveyor"))
    lv.coins(47, 3.9, 51, 3.9, 3)
    lv.coins(54, 4.5, 58, 6.9, 3)
    lv.obj("Star", 62.2, 9.9, name="skill star: a jump off the conveyor's top run")

    # D. The rampart and the slope down to the gate.
    lv.obj("CheckPoint", 67, 7.5)
    lv.coins(70, 7.6, 78, 7.6, 5, arc=1.2)
    lv.coins(81, 6.4, 87, 3.6, 4)
    lv.coins(91, 3.6, 96, 3.6, 3)
    lv.obj("GoalGate", 103, 4.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("flowers", 8.6, 3), ("mushroom", 14.5, 7), ("reeds", 21.5, 3), ("reeds", 34.8, 3),
                       ("crystal", 40, 3), ("sign", 42.5, 3), ("flowers", 66, 7), ("crystal", 74, 7), ("mushroom", 78, 7),
                       ("flowers", 92, 3), ("crystal", 99, 3), ("mushroom", 108, 3), ("cloud", 28, 13), ("cloud", 70, 15)]:
        lv.decor(kind, x, g)
    return lv
