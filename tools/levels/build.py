"""Writes content/levels/Level 1.tmj ... Level 8.tmj. Run: python3 tools/levels/build.py

Ball reach, for laying out jumps: a full jump at full speed rises about 3 units and clears about
5.5 units of gap on the level; the camera shows about 9.5 units ahead of the ball.
"""
from mapkit import Level, Ref


def start(lv, start_x, ground):
    """The level start, half a unit above the ground the ball stands on."""
    lv.obj("StartLevel", start_x, ground + 0.5, name="Start")


def level1():
    """Rolling and jumping: ditches that forgive a miss, a slope, steps to a high ledge, one long leap."""
    lv = Level("Level 1", 190)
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
    lv.write()


def level2():
    """Springs and breaking platforms: a spring up a cliff, a crumbling bridge, a spring to a high ledge, a crumbling climb."""
    lv = Level("Level 2", 130, 20)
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
    lv.write()


def cage(lv, x, ground):
    """The caged reward skin, standing on the ground where the ball rolls past: a trigger only, it breaks at a touch."""
    lv.obj("Cage", x, ground + 0.95, name="rescue cage")


def drowning(lv, x0, x1, bottom, surface, zone):
    """Deep water: a dark pool whose depths drown the ball (a zone bound to a hidden water hazard)."""
    lv.obj("Water", (x0 + x1) / 2, (bottom + surface) / 2, x1 - x0, surface - bottom, name="deep water", color="#ff6f8fe8")
    lv.obj("Trigger", (x0 + x1) / 2, (bottom + surface - 0.35) / 2, x1 - x0, surface - 0.35 - bottom, name="drowning depth",
           triggerEnter2DEvent=f"#{zone} DamageToBall.TriggerEnter(arg)")


def level3():
    """Water and fans: a friendly pool to swim, a fan up a cliff, deep water that drowns, a fan on an island."""
    lv = Level("Level 3", 112, 22, "beach")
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
    lv.write()


def level4():
    """Boxes and the parked car: a box to climb a wall, a box back to an alcove, a car to ride down the hill."""
    lv = Level("Level 4", 130, 20, "dusk")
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
    lv.write()


def rainbow(lv, x, foot, cloud, top, name):
    """A rainbow whose cloud, once the ball lands on it, rises from cloud to top."""
    end = lv.obj("", x, top, name=f"{name} end")
    rid = lv.obj("Rainbow", x, foot, name=name, height=float(cloud - foot), end=Ref(end))
    lv.obj("Trigger", x, cloud + 0.9, 1.8, 1.2, name=f"{name} landing",
           triggerEnter2DEvent=f"#{rid} Rainbow.ActiveRainBow()")
    return rid


def level5():
    """The rainbow and the UFO: a rainbow up a cliff, a rainbow to a sky island, a UFO out of a pit."""
    lv = Level("Level 5", 106, 24, "candy")
    lv.land([(0, 14), (1, 14), (1, 3), (22, 3), (22, 11), (44, 11)], "start and cliff")
    lv.land([(44, 8), (58, 8)], "pit")
    lv.land([(58, 11), (80, 11), (92, 3), (106, 3)], "far cliff")
    lv.poly([(105, 3), (105, 14), (106, 14), (106, 3)], "end wall")
    lv.block(28, 34, 17.6, 17.0, "sky island")

    start(lv, 3, 3)
    lv.coins(6, 3.6, 12, 3.6, 4)
    rainbow(lv, 20.8, 3, 4.5, 12.4, "first rainbow")
    lv.obj("Star", 20.3, 8.2, name="easy star: on the rainbow's way up")
    lv.coins(20.3, 6.4, 20.3, 10.4, 2)
    lv.obj("CheckPoint", 24.5, 11.5)
    rainbow(lv, 26.2, 11, 12.4, 18.8, "sky rainbow")
    lv.coins(29.5, 18.2, 31.5, 18.2, 3)
    lv.obj("Star", 33, 18.3, name="detour star: on the sky island")
    lv.coins(36, 11.6, 42, 11.6, 4)
    lv.obj("Star", 47.2, 13.4, name="skill star: a leap off the cliff over the pit")
    lv.coins(48, 8.6, 51, 8.6, 3)
    lv.obj("UFO", 56.4, 8, name="pit UFO", height=7.6)
    lv.coins(56.4, 10.5, 56.4, 12.5, 2)
    lv.obj("CheckPoint", 60, 11.5)
    lv.coins(64, 11.6, 76, 11.6, 5, arc=1.5)
    lv.coins(81, 10.6, 91, 3.6, 5)
    lv.obj("GoalGate", 99, 4.3, name="Gate")

    for kind, x, g in [("crystal", 7, 3), ("mushroom", 12, 3), ("sign", 16, 3), ("crystal", 34, 11), ("mushroom", 40, 11),
                       ("crystal", 50, 8), ("rock", 46, 8), ("crystal", 66, 11), ("mushroom", 72, 11), ("crystal", 95, 3),
                       ("mushroom", 102, 3), ("cloud", 38, 19), ("cloud", 66, 18)]:
        lv.decor(kind, x, g)
    lv.write()


def level6():
    """Pick-ups: a hit point after the first spikes, a magnet for coins out of reach, a heart on a detour, offers for adverts, a trial skin."""
    lv = Level("Level 6", 132, 20)
    lv.land([(0, 14), (1, 14), (1, 3), (33, 3)], "start meadow")
    lv.land([(33, 1), (37, 1)], "magnet pit")
    lv.land([(37, 3), (132, 3)], "long meadow")
    lv.poly([(131, 3), (131, 14), (132, 14), (132, 3)], "end wall")
    lv.block(44, 47, 5.2, 4.6, "low step")
    lv.block(49, 53, 7.4, 6.8, "heart ledge")
    lv.block(60, 66, 5.6, 5.0, "offer shelf")

    start(lv, 3, 3)
    lv.coins(5, 3.6, 9, 3.6, 3)
    lv.obj("Spikes", 15, 3.3, 2, 0.64, name="first spikes")
    lv.obj("HpItem", 19, 3.7, name="hit point after the spikes")
    lv.obj("Star", 22, 3.8, name="easy star: on the way")
    lv.obj("MagnetItem", 27, 3.7, name="magnet")
    lv.coins(31, 7.8, 39, 7.8, 7, arc=0.8)   # out of reach: the magnet brings them
    lv.obj("Spikes", 35, 1.3, 4, 0.64, name="pit spikes")
    lv.obj("CheckPoint", 40, 3.5)
    lv.coins(45, 5.8, 46, 5.8, 2)
    lv.obj("HeartItem", 50.2, 8.1, name="heart on the detour")
    lv.obj("Star", 52.2, 8.1, name="detour star: on the heart ledge")
    lv.obj("HeartItem", 61.5, 6.3, name="heart for an advert", watchAd=True)
    lv.obj("HpItem", 63, 6.3, name="hit point for an advert", watchAd=True)
    lv.obj("TrySkinItem", 64.5, 6.4, name="trial skin for an advert", isAd=True)
    cage(lv, 57.4, 3)
    lv.obj("TrySkinItem", 70, 3.8, name="trial skin")
    lv.obj("CheckPoint", 72, 3.5)
    lv.obj("Spikes", 77, 3.3, 5, 0.64, name="spike field")
    lv.obj("Star", 77, 6.2, name="skill star: a full leap over the spike field")
    # A row of spikes to hop, a hit point between them, coins high above for the magnet.
    lv.obj("CheckPoint", 83, 3.5)
    lv.obj("Spikes", 88, 3.3, 2, 0.64, name="row spikes 1")
    lv.obj("HpItem", 91, 3.7, name="hit point in the spike row")
    lv.obj("Spikes", 94, 3.3, 2, 0.64, name="row spikes 2")
    lv.obj("Spikes", 100.5, 3.3, 3, 0.64, name="row spikes 3")
    lv.coins(86, 7.8, 102, 7.8, 8, arc=0.6)
    lv.coins(106, 3.6, 116, 3.6, 5, arc=1.2)
    lv.obj("GoalGate", 125, 4.3, name="Gate")

    for kind, x, g in [("sign", 11, 3), ("flowers", 7, 3), ("bush", 24, 3), ("tree", 29, 3), ("sign", 31.5, 3),
                       ("flowers", 42, 3), ("mushroom", 55, 3), ("fence", 68, 3), ("bush", 85, 3), ("flowers", 97, 3), ("tree", 110, 3),
                       ("fence", 118, 3), ("bush", 122, 3), ("flowers", 128, 3), ("cloud", 35, 12), ("cloud", 63, 10)]:
        lv.decor(kind, x, g)
    lv.write()


def fire_pit(lv, x0, x1, surface, zone):
    """A pit of lava: the art laid along it and a zone over it bound to a hidden fire hazard."""
    x = x0
    while x < x1 - 0.01:
        lv.decor("lava", x + 3, surface)
        x += 6
    lv.obj("Trigger", (x0 + x1) / 2, surface - 0.6, x1 - x0, 1.2, name="lava",
           triggerEnter2DEvent=f"#{zone} DamageToBall.TriggerEnter(arg)")


def level7():
    """Damage zones with breaking platforms and springs: spikes, lava crossed on crumbling stones, a spring to a crumbling climb."""
    lv = Level("Level 7", 112, 22, "dusk")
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
    lv.write()


def level8():
    """The finale: a box up a wall, lava on crumbling stones, deep water and an island fan, a rainbow to the sky, spikes before the gate."""
    lv = Level("Level 8", 118, 24, "candy")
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
    lv.write()


if __name__ == "__main__":
    level1()
    level2()
    level3()
    level4()
    level5()
    level6()
    level7()
    level8()
