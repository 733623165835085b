"""Level 9: moving platforms and a conveyor.

It teaches riding first: a platform that ferries the ball over a spiked pit at ground height,
then a lift up a cliff; then tests it with a platform that runs round a loop (get off before it
climbs) and a conveyor whose carriers drop what they carry at its end.
"""
from mapkit import Level
from pieces import CARRIER_REACH, cage, path, spiked_pit

DECK = 0.26   # half the moving platform's thickness: a deck on a point at y - DECK is flush with y


def build():
    lv = Level("Level 9", 150, 22)
    lv.teaches = "moving platforms and a conveyor (morning): a ferry over spikes, a lift up a cliff, a platform round a loop, a conveyor that drops its load at its end"
    lv.star_places = "riding the ferry; a jump off the lift to a ledge; a jump at the loop's top"
    lv.obj("Background", 1, 20, name="morning look", isNight=False, isMorning=True)

    # The start meadow, and the ferry over the first pit: it waits flush with the ground.
    lv.land([(0, 14), (1, 14), (1, 3), (20, 3)], "start meadow")
    lv.obj("StartLevel", 3, 3.5, name="Start")
    lv.coins(6, 3.6, 14, 3.6, 5)
    spiked_pit(lv, 20, 30, 0.5)
    lv.obj("AutoMoving", 21.6, 3 - DECK, name="ferry", speed=2.0, stepStartDelay=1.2,
           **path(lv, [(21.6, 3 - DECK), (28.4, 3 - DECK)], "ferry"))
    lv.obj("Star", 25, 3.95, name="easy star: riding the ferry")
    lv.coins(23, 3.9, 27, 3.9, 2)

    # Ground, then a lift in a shaft up the cliff.
    lv.land([(30, 3), (36.8, 3)], "landing")
    lv.obj("CheckPoint", 32, 3.5)
    lv.coins(33, 3.6, 35.5, 3.6, 2)
    spiked_pit(lv, 36.8, 40, 0.5)
    lv.obj("AutoMoving", 38.4, 3 - DECK, name="cliff lift", speed=2.2, stepStartDelay=0.6,
           **path(lv, [(38.4, 3 - DECK), (38.4, 9 - DECK)], "cliff lift"))
    lv.coins(38.4, 5, 38.4, 8, 3)
    # A ledge left of the lift's top: a jump off the lift reaches it.
    lv.block(31.5, 35, 11, 10.4, "star ledge")
    lv.obj("Star", 32.4, 11.6, name="detour star: a jump off the lift")
    lv.coins(34, 11.5)

    # The cliff top, and a platform round a loop over a wide pit: off at the far end before it climbs.
    lv.land([(40, 9), (56, 9)], "cliff top")
    lv.poly([(40, 3), (40, 9), (40.6, 9), (40.6, 3)], "cliff face")
    lv.obj("CheckPoint", 43, 9.5)
    lv.coins(45, 9.6, 53, 9.6, 5, arc=1.2)
    spiked_pit(lv, 56, 72, 5)
    lv.obj("AutoMovingPivotPlatform", 57.6, 9 - DECK, name="loop platform", speed=2.6, openEnded=False, stepStartDelay=0.8,
           **path(lv, [(57.6, 9 - DECK), (70.4, 9 - DECK), (64, 13 - DECK)], "loop"))
    lv.coins(60, 9.9, 68, 9.9, 4)
    lv.obj("Star", 64, 15.9, name="skill star: jump off the loop at its top")

    # The conveyor up to a high ledge: carriers run on and drop their load at the end.
    lv.land([(72, 9), (80, 9)], "conveyor landing")
    lv.obj("CheckPoint", 74, 9.5)
    spiked_pit(lv, 80, 100, 5)
    lv.obj("MovingLoop", 90, 11, name="conveyor", speed=2.0, totalTarget=3,
           **path(lv, [(79.8, 8.78), (88, 8.78), (95, 12.78), (100.4, 12.78)], "conveyor"))   # carriers come out from under the ledge's lip and run in under the next
    lv.coins(84, 9.9, 88, 9.9, 3)
    lv.coins(91, 11.5, 96.5, 13.9, 3)
    lv.land([(100.4 - CARRIER_REACH, 13), (110, 13), (122, 6), (150, 6)], "high ledge and the way down")
    lv.poly([(149, 6), (149, 16), (150, 16), (150, 6)], "end wall")
    lv.obj("CheckPoint", 102, 13.5)
    cage(lv, 106.5, 13)
    lv.coins(111, 12.9, 121, 6.6, 6)
    lv.coins(127, 6.6, 135, 6.6, 5, arc=1.5)
    lv.obj("GoalGate", 142, 7.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("bush", 12, 3), ("flowers", 17, 3), ("rock", 34, 3), ("tree", 47, 9),
                       ("flowers", 52, 9), ("bush", 76, 9), ("sign", 78.5, 9), ("fence", 104, 13), ("flowers", 108, 13),
                       ("tree", 128, 6), ("bush", 136, 6), ("flowers", 146, 6), ("cloud", 30, 15), ("cloud", 88, 17)]:
        lv.decor(kind, x, g)
    return lv
