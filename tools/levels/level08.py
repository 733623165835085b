from mapkit import Level
from pieces import start, drowning, rainbow, fire_pit


def build():
    """The finale: a box up a wall, lava on crumbling stones, deep water and an island fan, a rainbow to the sky, spikes before the gate."""
    lv = Level("Level 8", 118, 24, "candy")
    lv.teaches = "the finale: a box, lava, deep water with an island fan, a rainbow to the sky, spikes"
    lv.star_places = "up the box; on the sky island; over the deep water"
    burn = lv.obj("Spikes", 2, 22, 1, 0.6, name="lava burn (bound from the fire pit)", visible=False, damageType="Fire", damage=3)
    drown = lv.obj("Spikes", 4, 22, 1, 0.6, name="drowning (bound from the deep water)", visible=False, damageType="Water", damage=3)
    lv.land([(0, 14), (1, 14), (1, 3), (16, 3), (16, 6.5), (30, 6.5)], "start and wall")
    lv.land([(30, 0.5), (41, 0.5)], "fire pit")
    lv.land([(41, 6.5), (48, 6.5)], "shore")
    lv.land([(48, 1), (52, 1)], "deep pool floor")
    lv.land([(52, 6.3), (56, 6.3)], "island")
    lv.land([(56, 1), (58, 1)], "deep pool floor 2")
    lv.land([(58, 10.5), (80, 10.5), (92, 4), (118, 4)], "far cliff")
    lv.poly([(117, 4), (117, 14), (118, 14), (118, 4)], "end wall")
    lv.block(68, 74, 17.1, 16.5, "sky island")

    start(lv, 3, 3)
    lv.coins(5, 3.6, 7, 3.6, 2)
    lv.obj("Box", 10, 3.5, 1, 1, name="wall box")
    lv.coins(11.5, 3.6, 13.5, 3.6, 2)
    lv.obj("Star", 15.4, 6.6, name="easy star: up the box")
    lv.obj("CheckPoint", 19, 7)
    lv.coins(21, 7.1, 27, 7.1, 4)
    fire_pit(lv, 30, 41, 2.3, burn)
    for x in (32.2, 35.8, 39.4):
        lv.obj("BrokenPlatform", x, 6.3)
    lv.coins(32.2, 7.3, 39.4, 7.3, 3)
    lv.obj("CheckPoint", 43, 7)
    drowning(lv, 48, 52, 1, 5.9, drown)
    drowning(lv, 56, 58, 1, 5.9, drown)
    lv.obj("Star", 50, 9.1, name="skill star: over the deep water")
    lv.obj("Fan", 54, 6.3, name="island fan", height=7.5)
    lv.coins(54, 9.5, 54, 12.5, 2)
    lv.obj("CheckPoint", 61.5, 11)
    rainbow(lv, 66.2, 10.5, 11.9, 18.3, "sky rainbow")
    lv.obj("MagnetItem", 69.5, 17.8, name="magnet on the sky island")
    lv.coins(70.5, 17.7, 72, 17.7, 2)
    lv.obj("Star", 73.2, 17.8, name="detour star: on the sky island")
    lv.coins(75, 12.6, 79, 12.6, 4)   # the magnet brings these down to a ball on the cliff
    lv.coins(81, 10.1, 91, 4.6, 5)
    lv.obj("HeartItem", 95, 4.7, name="heart before the last spikes")
    lv.obj("Spikes", 100, 4.3, 3, 0.64, name="last spikes")
    lv.coins(100, 6.4)
    lv.obj("CheckPoint", 104, 4.5)
    lv.coins(106, 4.6, 110, 4.6, 3)
    lv.obj("GoalGate", 113, 5.3, name="Gate")

    for kind, x, g in [("crystal", 6, 3), ("sign", 12.5, 3), ("mushroom", 24, 6.5), ("crystal", 28, 6.5), ("crystal", 45, 6.5),
                       ("rock", 63.5, 10.5), ("crystal", 77, 10.5), ("mushroom", 96.5, 4), ("crystal", 108, 4),
                       ("mushroom", 115, 4), ("cloud", 44, 14), ("cloud", 88, 16)]:
        lv.decor(kind, x, g)
    return lv
