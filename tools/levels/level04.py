from mapkit import Level


def build():
    """Boxes and the parked car: a box to climb a wall, a box back to an alcove, a car to ride down the hill."""
    lv = Level("Level 4", 130, 20, "dusk")
    lv.teaches = "boxes and the parked car: a box to climb a wall, a box pushed back to an alcove, a car set rolling down a hill, two terraces with a box each"
    lv.star_places = "up the box; in the alcove; on the ledge over the car's stop"
    lv.land([(0, 14), (1, 14), (1, 3), (24, 3), (24, 6.5), (40, 6.5), (70, 2), (72, 2), (72, 3.6), (74.4, 3.6), (74.4, 2), (90, 2), (90, 5.5), (100, 5.5), (100, 9), (112, 9), (120, 5), (130, 5)], "valley and terraces")
    lv.poly([(129, 5), (129, 15), (130, 15), (130, 5)], "end wall")
    lv.block(2.8, 6, 6.5, 5.9, "alcove ledge")
    lv.block(75.6, 80, 6.2, 5.6, "ledge over the car stop")

    lv.obj("StartLevel", 12, 3.5, name="Start")
    lv.obj("Box", 8, 3.5, 1, 1, name="alcove box")
    lv.obj("Star", 4.8, 7.2, name="detour star: in the alcove")
    lv.coins(3.6, 7.1, 4.2, 7.1, 2)
    lv.obj("Box", 16, 3.5, 1, 1, name="wall box")
    lv.coins(17.5, 3.6, 21.5, 3.6, 3)
    lv.obj("Star", 23.4, 6.6, name="easy star: up the box")
    lv.obj("CheckPoint", 27, 7)
    lv.coins(29, 7.1, 37, 7.1, 5)
    lv.obj("Car", 43, 6.85, name="parked car")
    for k in range(5):   # the ride: only the car's roof goes by these
        x = 47 + k * 3.5
        lv.obj("Coin", x, 6.5 - 4.5 * (x - 40) / 30 + 2.1)
    lv.obj("Star", 78.8, 6.9, name="skill star: up from the car stop to the ledge")
    lv.coins(76.4, 6.8, 77.6, 6.8, 2)
    lv.obj("CheckPoint", 82, 2.5)
    # Two terraces, a box below each: the same trick twice, the second up on the first terrace.
    lv.obj("Box", 84, 2.5, 1, 1, name="lower terrace box")
    lv.coins(85.5, 2.6, 87.5, 2.6, 2)
    lv.obj("Box", 94, 6.0, 1, 1, name="upper terrace box")
    lv.coins(95.5, 6.1, 97.5, 6.1, 2)
    lv.obj("CheckPoint", 102, 9.5)
    lv.coins(104, 9.6, 110, 9.6, 4, arc=1.5)
    lv.coins(113, 8.4, 119, 5.6, 3)
    lv.obj("GoalGate", 124, 6.3, name="Gate")

    for kind, x, g in [("fence", 9, 3), ("sign", 20, 3), ("bush", 31, 6.5), ("tree", 36, 6.5), ("flowers", 54, 4.1),
                       ("rock", 66, 2.6), ("bush", 79, 2), ("flowers", 88, 2), ("mushroom", 92, 5.5),
                       ("tree", 106, 9), ("bush", 116, 7), ("flowers", 127, 5)]:
        lv.decor(kind, x, g)
    return lv
