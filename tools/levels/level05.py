from mapkit import Level
from pieces import start, rainbow


def build():
    """The rainbow and the UFO: a rainbow up a cliff, a rainbow to a sky island, a UFO out of a pit."""
    lv = Level("Level 5", 106, 24, "candy")
    lv.teaches = "the rainbow and the UFO: a rainbow up a cliff, one to a sky island, a UFO out of a pit"
    lv.star_places = "on the rainbow's way up; on the sky island; a leap off the cliff over the pit"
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
    return lv
