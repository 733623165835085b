from mapkit import Level
from pieces import start, cage, drowning


def build():
    """Water and fans: a friendly pool to swim, a fan up a cliff, deep water that drowns, a fan on an island."""
    lv = Level("Level 3", 112, 22, "beach")
    lv.teaches = "water and fans: a pool to swim, a fan up a cliff, deep water that drowns, a fan on an island"
    lv.star_places = "in the pool; on a cloud ledge a second fan reaches; over the deep water"
    zone = lv.obj("Spikes", 2, 20, 1, 0.6, name="drowning (bound from the deep water)", visible=False,
                  damageType="Water", damage=3)
    lv.land([(0, 14), (1, 14), (1, 4), (16, 4), (18.5, 2), (23.5, 2), (26, 4), (36, 4), (36, 9), (50, 9)], "shore and cliff")
    lv.land([(50, 1), (54, 1)], "deep pool floor")
    lv.land([(54, 8.8), (58, 8.8)], "island")
    lv.land([(58, 1), (60, 1)], "deep pool floor 2")
    lv.land([(60, 13), (80, 13), (92, 4), (112, 4)], "far shore")
    lv.poly([(111, 4), (111, 14), (112, 14), (112, 4)], "end wall")
    lv.block(71, 78, 18.2, 17.6, "cloud ledge")

    start(lv, 3, 4)
    lv.coins(6, 4.6, 12, 4.6, 4)
    lv.obj("Water", 21, 2.9, 7, 1.8, name="shallow pool")
    lv.coins(19.5, 3.0, 22.5, 3.0, 3)
    lv.obj("Star", 21.6, 3.6, name="easy star: in the shallow pool")
    lv.obj("Fan", 32, 4, name="fan up the cliff", height=7.5)
    lv.coins(32, 6.5, 32, 10.5, 3)
    lv.obj("CheckPoint", 39, 9.5)
    cage(lv, 40.8, 9)
    lv.coins(42.5, 9.6, 47.5, 9.6, 4)
    drowning(lv, 50, 54, 1, 8.4, zone)
    drowning(lv, 58, 60, 1, 8.4, zone)
    lv.obj("Star", 52, 11.6, name="skill star: over the deep water")
    lv.obj("Fan", 56, 8.8, name="island fan", height=7.5)
    lv.coins(56, 12, 56, 15, 2)
    lv.obj("CheckPoint", 63, 13.5)
    lv.obj("Fan", 68, 13, name="fan to the cloud", width=3.0, height=6.5)
    lv.coins(72, 18.8, 76, 18.8, 3)
    lv.obj("Star", 77.3, 18.9, name="detour star: on the cloud ledge")
    lv.coins(81, 12.6, 91, 5.0, 5)
    lv.obj("GoalGate", 104, 5.3, name="Gate")

    for kind, x, g in [("palm", 8, 4), ("sign", 14, 4), ("reeds", 17.2, 3.3), ("reeds", 25, 3.3), ("palm", 29, 4),
                       ("rock", 44, 9), ("reeds", 49, 9), ("palm", 74, 13), ("flowers", 65, 13), ("rock", 96, 4),
                       ("palm", 100, 4), ("flowers", 108, 4), ("cloud", 74.5, 17.0), ("cloud", 46, 16)]:
        lv.decor(kind, x, g)
    return lv
