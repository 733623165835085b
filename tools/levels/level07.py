from mapkit import Level
from pieces import start, fire_pit


def build():
    """Damage zones with breaking platforms and springs: spikes, lava crossed on crumbling stones, a spring to a crumbling climb."""
    lv = Level("Level 7", 112, 22, "dusk")
    lv.teaches = "damage zones with moving and breaking parts: spikes, lava crossed on crumbling stones, springs to crumbling climbs"
    lv.star_places = "on the crumbling stones; on a high ledge; between stones over the lava"
    zone = lv.obj("Spikes", 2, 20, 1, 0.6, name="lava burn (bound from the fire pits)", visible=False,
                  damageType="Fire", damage=3)
    lv.land([(0, 14), (1, 14), (1, 3), (18, 3)], "start")
    lv.land([(18, 0.5), (30, 0.5)], "first fire pit")
    lv.land([(30, 3), (52, 3)], "middle")
    lv.land([(52, 0.5), (60, 0.5)], "second fire pit")
    lv.land([(60, 3), (63, 3)], "island")
    lv.land([(63, 0.5), (70, 0.5)], "third fire pit")
    lv.land([(70, 8), (90, 8), (98, 3), (112, 3)], "far ledge")
    lv.poly([(111, 3), (111, 14), (112, 14), (112, 3)], "end wall")
    lv.block(44.2, 50.4, 8.45, 7.85, "high ledge")
    lv.block(50.4, 51.0, 9.8, 7.85, "ledge post")

    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    lv.obj("Spikes", 11, 3.3, 2, 0.64, name="first spikes")
    lv.coins(11, 5.6)
    lv.coins(13.5, 3.6, 16, 3.6, 2)
    fire_pit(lv, 18, 30, 2.3, zone)
    for x in (20.2, 23.8, 27.4):
        lv.obj("BrokenPlatform", x, 2.8)
    lv.obj("Star", 23.8, 4.1, name="easy star: on the crumbling stones")
    lv.obj("CheckPoint", 32, 3.5)
    lv.obj("Spring", 36, 3.4, name="spring to the high stones")
    for x in (38.6, 42.2):
        lv.obj("BrokenPlatform", x, 8.2)
    lv.coins(38.6, 9.0, 42.2, 9.0, 2)
    lv.obj("Star", 49.4, 9.1, name="detour star: on the high ledge")
    lv.coins(46, 9.05, 48, 9.05, 2)
    lv.obj("Spikes", 40, 3.3, 3, 0.64, name="spikes under the high stones")
    lv.obj("CheckPoint", 48, 3.5)
    fire_pit(lv, 52, 60, 2.3, zone)
    fire_pit(lv, 63, 70, 2.3, zone)
    for x in (54.1, 57.7):
        lv.obj("BrokenPlatform", x, 2.8)
    lv.obj("Spring", 62, 3.4, name="island spring")
    for x in (65.2, 68.6):
        lv.obj("BrokenPlatform", x, 8.4)
    lv.obj("Star", 66.9, 10.4, name="skill star: between the crumbling stones over the lava")
    lv.obj("CheckPoint", 73, 8.5)
    lv.coins(76, 8.6, 86, 8.6, 5, arc=1.5)
    lv.coins(91, 7.4, 97, 3.6, 4)
    lv.obj("GoalGate", 106, 4.3, name="Gate")

    for kind, x, g in [("sign", 15, 3), ("rock", 6, 3), ("mushroom", 33.5, 3), ("bush", 47, 3), ("rock", 61.5, 3),
                       ("tree", 80, 8), ("rock", 87, 8), ("bush", 101, 3), ("flowers", 109, 3), ("cloud", 40, 14)]:
        lv.decor(kind, x, g)
    return lv
