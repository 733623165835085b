from mapkit import Level
from pieces import start


def build():
    """Rolling and jumping: ditches that forgive a miss, a slope, steps to a high ledge, one long leap."""
    lv = Level("Level 1", 190)
    lv.teaches = "rolling and jumping: forgiving ditches, a slope, steps, one long leap, stairs up to a last ditch"
    lv.star_places = "over the first ditch; on the high step; at the top of the long leap"
    lv.land([(0, 12), (1, 12), (1, 3), (28, 3)], "start meadow")
    lv.land([(28, 1.5), (31, 1.5)], "first ditch")
    lv.land([(31, 3), (44, 3), (54, 6), (70, 6)], "slope up")
    lv.land([(70, 4), (74, 4)], "coin ditch")
    lv.land([(74, 6), (90, 6)], "before the leap")
    lv.land([(90, 3.5), (95.5, 3.5)], "leap ditch")
    lv.land([(95.5, 6), (110, 6), (122, 3), (134, 3), (134, 4.6), (138, 4.6), (138, 6.2), (142, 6.2), (142, 7.8), (148, 7.8)], "downhill and stairs")
    lv.land([(148, 6), (151, 6)], "last ditch")
    lv.land([(151, 7.8), (156, 7.8), (166, 3), (190, 3)], "last slope")
    lv.poly([(189, 3), (189, 12), (190, 12), (190, 3)], "end wall")
    lv.block(57.5, 60.5, 8.0, 7.4, "low step")
    lv.block(62.5, 66.5, 10.2, 9.6, "high step")

    start(lv, 3, 3)
    lv.coins(7, 3.6, 13, 3.6, 5)
    lv.obj("Star", 29.6, 5.6, name="easy star: over the first ditch")
    lv.coins(45, 4.0, 53, 6.4, 5)
    lv.coins(59, 8.6)
    lv.coins(63, 10.8, 64.4, 10.8, 2)
    lv.obj("Star", 65.6, 11.0, name="detour star: on the high step")
    lv.coins(71, 4.6, 73, 4.6, 3)
    lv.obj("CheckPoint", 77, 6.5)
    lv.coins(80, 6.6, 86, 6.6, 4)
    lv.obj("Star", 92.6, 9.2, name="skill star: over the long leap")
    lv.coins(111, 6.6, 121, 3.6, 6)
    lv.obj("CheckPoint", 125, 3.5)
    lv.coins(128, 3.6, 132, 3.6, 3)
    lv.coins(136, 5.3, 140, 6.9, 2)
    lv.coins(144, 8.4, 146, 8.4, 2)
    lv.coins(149.5, 6.6)
    lv.coins(157, 7.4, 165, 3.6, 5)
    lv.coins(170, 3.6, 176, 3.6, 4, arc=2)
    lv.obj("GoalGate", 182, 4.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("bush", 16, 3), ("flowers", 22, 3), ("tree", 37, 3), ("flowers", 41, 3),
                       ("bush", 68, 6), ("rock", 79, 6), ("flowers", 85, 6), ("tree", 100, 6), ("bush", 106, 6),
                       ("sign", 131, 3), ("flowers", 144.5, 7.8), ("bush", 153, 7.8),
                       ("fence", 170, 3), ("flowers", 176, 3), ("tree", 186, 3), ("cloud", 64, 14.5), ("cloud", 150, 13)]:
        lv.decor(kind, x, g)
    return lv
