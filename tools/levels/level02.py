from mapkit import Level
from pieces import start


def build():
    """Springs and breaking platforms: a spring up a cliff, a crumbling bridge, a spring to a high ledge, a crumbling climb."""
    lv = Level("Level 2", 130, 20)
    lv.teaches = "springs and breaking platforms: a spring up a cliff, a crumbling bridge (a fall lands by a spring back up)"
    lv.star_places = "above the first spring; on a ledge a spring reaches; over the crumbling climb"
    lv.land([(0, 14), (1, 14), (1, 3), (20, 3), (20, 7), (40, 7)], "start and cliff")
    lv.land([(40, 2), (54, 2)], "bridge pit")
    lv.land([(54, 7), (70, 7)], "middle")
    lv.land([(70, 2), (93, 2)], "climb pit")
    lv.land([(93, 7), (104, 7), (112, 4), (130, 4)], "end")
    lv.poly([(129, 4), (129, 14), (130, 14), (130, 4)], "end wall")
    lv.block(60.9, 68, 10.7, 10.1, "high ledge")

    start(lv, 3, 3)
    lv.coins(6, 3.6, 12, 3.6, 4)
    lv.obj("Spring", 17, 3.4, name="first spring")
    lv.obj("Star", 17, 7.0, name="easy star: above the first spring")
    lv.coins(17, 5.2)
    lv.coins(24, 7.6, 36, 7.6, 5)
    # The crumbling bridge: each piece holds a moment; a fall lands by a spring back up.
    for x in (42, 45.6, 49.2, 52.8):
        lv.obj("BrokenPlatform", x, 6.8)
    lv.coins(42, 7.8, 52.8, 7.8, 4)
    lv.obj("Spring", 41.5, 2.4, name="pit spring back", force="0,14")
    lv.obj("Spring", 52.5, 2.4, name="pit spring on", force="0,14")
    lv.coins(44, 2.6, 50, 2.6, 3)
    lv.obj("CheckPoint", 56, 7.5)
    lv.obj("Spring", 60, 7.4, name="spring to the ledge")
    lv.coins(62, 11.3, 66, 11.3, 3)
    lv.obj("Star", 67.2, 11.4, name="detour star: on the high ledge")
    # The crumbling climb over the second pit.
    for x, y in ((71.8, 6.8), (77.3, 8.2), (82.8, 9.6), (89.3, 8.2)):
        lv.obj("BrokenPlatform", x, y)
    lv.obj("Star", 82.8, 11.2, name="skill star: over the crumbling climb")
    lv.obj("Spring", 71.5, 2.4, name="climb pit spring back", force="0,14")
    lv.obj("Spring", 91.5, 2.4, name="climb pit spring on", force="0,14")
    lv.coins(76, 2.6, 86, 2.6, 4)
    lv.obj("CheckPoint", 95, 7.5)
    lv.coins(104, 7.6, 112, 4.6, 5)
    lv.obj("GoalGate", 124, 5.3, name="Gate")

    for kind, x, g in [("sign", 13, 3), ("flowers", 7, 3), ("bush", 26, 7), ("tree", 33, 7), ("mushroom", 57.5, 7),
                       ("flowers", 65, 7), ("rock", 96, 7), ("tree", 100, 7), ("fence", 118, 4), ("bush", 122, 4),
                       ("cloud", 46, 14), ("cloud", 80, 15), ("mushroom", 46, 2), ("mushroom", 80, 2)]:
        lv.decor(kind, x, g)
    return lv
