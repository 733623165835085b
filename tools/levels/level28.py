"""Level 28: ferries, lava and the beetle, bombs on a cliff top, in the morning.

A ferry over a spiked pit; crumbling stones over lava that end before a beetle's pen (stomp it
twice from the kerb's top); a lift up out of a spiked shaft to a cliff top where two bombs
stand in the way, jumped from afar, one after the other, the skill star over the second.
"""
from mapkit import Level
from pieces import fire_pit, path, spiked_pit, start

DECK = 0.26   # half a moving platform's thickness: a deck on a point at y - DECK is flush with y
KERB = 0.9    # a beetle turns at it, the ball hops it, and it hides a ball standing on it from the beetle's eyes


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def build():
    lv = Level("Level 28", 132, 22, "dusk")
    lv.teaches = ("ferries, lava and enemies (morning): a ferry over spikes, crumbling stones over lava to a beetle's pen,"
                  " a lift out of a spiked shaft to two bombs on a cliff top")
    lv.star_places = "riding the ferry; in the beetle's pen; over the second bomb"
    lv.houses = True
    lv.obj("Background", 1, 21, name="morning look", isNight=False, isMorning=True)
    burn = lv.obj("Spikes", 2, 20, 1, 0.6, name="lava burn (bound from the fire pit)", visible=False, damageType="Fire", damage=3)

    lv.land([(0, 14), (1, 14), (1, 3), (16, 3)], "start meadow")
    lv.land([(26, 3), (44, 3)], "ferry landing")
    lv.land([(44, 0.5), (56, 0.5)], "fire pit")
    lv.land([(56, 3), (86.8, 3)], "beetle meadow")
    lv.land([(90, 9), (132, 9)], "cliff top")
    lv.poly([(90, 3), (90, 9), (90.6, 9), (90.6, 3)], "cliff face")
    lv.poly([(131, 9), (131, 19), (132, 19), (132, 9)], "end wall")

    # A. The ferry over the spiked pit.
    start(lv, 3, 3)
    lv.coins(5, 3.6, 11, 3.6, 4, arc=0.8)
    spiked_pit(lv, 16, 26, 0.5)
    lv.obj("AutoMoving", 17.6, 3 - DECK, name="ferry", speed=2.0, stepStartDelay=1.2,
           **path(lv, [(17.6, 3 - DECK), (24.4, 3 - DECK)], "ferry"))
    lv.obj("Star", 21, 3.95, name="easy star: riding the ferry")
    lv.coins(19, 3.9, 23, 3.9, 2)

    # B. Crumbling stones over lava, then the beetle in its pen.
    lv.obj("CheckPoint", 29, 3.5)
    lv.coins(31, 3.6, 41, 3.6, 5, arc=1.2)
    fire_pit(lv, 44, 56, 2.3, burn)
    for x in (46.2, 49.8, 53.4):
        lv.obj("BrokenPlatform", x, 2.8)
    lv.coins(46.2, 3.9, 53.4, 3.9, 3)
    kerb(lv, 62, 3, "pen's left kerb")
    lv.obj("ChaserEnemy", 69.5, 3, name="pen beetle")
    kerb(lv, 77, 3, "pen's right kerb")
    lv.obj("Star", 69.5, 5.7, name="detour star: in the beetle's pen")
    lv.coins(65.5, 4.6, 73.5, 4.6, 3, arc=1.2)

    # C. A lift up out of the spiked shaft; two bombs on the cliff top.
    lv.obj("CheckPoint", 81, 3.5)
    spiked_pit(lv, 86.8, 90, 0.5)
    lv.obj("AutoMoving", 88.4, 3 - DECK, name="cliff lift", speed=2.2, stepStartDelay=0.6,
           **path(lv, [(88.4, 3 - DECK), (88.4, 9 - DECK)], "cliff lift"))
    lv.coins(88.4, 5, 88.4, 8, 3)
    lv.obj("CheckPoint", 93, 9.5)
    lv.obj("SuicideEnemy", 100, 9, name="first bomb", normalSpeed=0.0)
    lv.obj("SuicideEnemy", 106, 9, name="second bomb", normalSpeed=0.0)
    lv.obj("Star", 107.4, 12.1, name="skill star: over the second bomb")
    lv.coins(110, 9.6, 116, 9.6, 4)
    lv.obj("GoalGate", 124, 10.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("bush", 9, 3), ("flowers", 13, 3), ("tree", 32, 3), ("bush", 38, 3),
                       ("rock", 42.5, 3), ("flowers", 58, 3), ("sign", 60, 3), ("bush", 80, 3), ("rock", 84.5, 3),
                       ("sign", 96, 9), ("flowers", 112, 9), ("tree", 118, 9), ("bush", 128, 9), ("cloud", 24, 14),
                       ("cloud", 70, 15), ("cloud", 110, 17)]:
        lv.decor(kind, x, g)
    return lv
