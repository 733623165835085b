"""Level 25: a breather in the morning — the gentle movers again, with nothing that hurts.

After the jetpack's machines, a stroll by a village: a pond to swim, a fan up a bank, a rainbow
to a sky island, a leap into a hollow and a UFO out of it, then a long slope of coins home.
"""
from mapkit import Level
from pieces import rainbow, start


def build():
    lv = Level("Level 25", 112, 24, "meadow")
    lv.teaches = ("a breather (morning): a pond to swim, a fan up a bank, a rainbow to a sky island, a leap into a hollow"
                  " and a UFO out of it, a slope of coins home")
    lv.star_places = "in the pond; on the sky island; a leap over the hollow"
    lv.houses = True
    lv.obj("Background", 1, 23, name="morning look", isNight=False, isMorning=True)

    lv.land([(0, 14), (1, 14), (1, 4), (16, 4), (18.5, 2), (23.5, 2), (26, 4), (36, 4), (36, 9), (60, 9)], "pond and bank")
    lv.land([(60, 6), (74, 6)], "hollow")
    lv.land([(74, 9), (82, 9), (94, 4), (112, 4)], "far bank and the slope home")
    lv.poly([(111, 4), (111, 15), (112, 15), (112, 4)], "end wall")

    # A. The pond: swim through it, the easy star under its surface.
    start(lv, 3, 4)
    lv.coins(6, 4.6, 12, 4.6, 4, arc=1.0)
    lv.obj("Water", 21, 2.9, 7, 1.8, name="pond")
    lv.coins(19.5, 3.0, 22.5, 3.0, 3)
    lv.obj("Star", 21.6, 3.6, name="easy star: in the pond")

    # B. A fan up the bank, then a rainbow to a sky island.
    lv.obj("Fan", 32, 4, name="fan up the bank", height=7.5)
    lv.coins(32, 6.5, 32, 10.5, 3)
    lv.obj("CheckPoint", 39, 9.5)
    rainbow(lv, 45.2, 9, 10.4, 16.8, "sky rainbow")
    lv.block(47, 53, 15.6, 15.0, "sky island")
    lv.coins(48.5, 16.2, 50.5, 16.2, 3)
    lv.obj("Star", 52, 16.3, name="detour star: on the sky island")
    lv.coins(54, 9.6, 58, 9.6, 3)

    # C. A leap off the bank over the hollow, and the UFO out of it.
    lv.obj("Star", 63.2, 11.4, name="skill star: a leap over the hollow")
    lv.coins(64, 6.6, 67, 6.6, 3)
    lv.obj("UFO", 72.4, 6, name="hollow UFO", height=7.6)
    lv.coins(72.4, 8.5, 72.4, 10.5, 2)

    # D. The slope home.
    lv.obj("CheckPoint", 77, 9.5)
    lv.coins(78, 9.6, 81, 9.6, 3)
    lv.coins(83, 8.9, 93, 4.9, 6)
    lv.coins(97, 4.6, 101, 4.6, 3, arc=1.5)
    lv.obj("GoalGate", 105, 5.3, name="Gate")

    for kind, x, g in [("sign", 5, 4), ("bush", 9.5, 4), ("flowers", 14, 4), ("reeds", 17.2, 3.3), ("reeds", 25, 3.3),
                       ("tree", 29, 4), ("flowers", 42, 9), ("bush", 56, 9), ("mushroom", 66, 6), ("flowers", 69, 6),
                       ("fence", 79, 9), ("tree", 88, 6.5), ("bush", 97, 4), ("flowers", 108, 4), ("cloud", 50, 14.2),
                       ("cloud", 20, 14), ("cloud", 86, 17)]:
        lv.decor(kind, x, g)
    return lv
