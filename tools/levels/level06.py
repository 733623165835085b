from mapkit import Level
from pieces import start, cage


def build():
    """Pick-ups: a hit point after the first spikes, a magnet for coins out of reach, a heart on a detour, offers for adverts, a trial skin."""
    lv = Level("Level 6", 132, 20)
    lv.teaches = "pick-ups: a hit point after spikes, a magnet for coins out of reach, a heart, offers for adverts on a shelf, a trial skin"
    lv.star_places = "on the way; on the heart's ledge; a full leap over a spike field"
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
    return lv
