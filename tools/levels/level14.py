"""Level 14: chasers, bombs and fire cannons, at dusk.

A beetle that runs at the ball, penned between kerbs: stomp it twice from the kerb's top. A
bomb with a warning sign shows what bombs do (come close, then get away); a fire cannon sends
fireballs down a corridor to jump; two bombs on the way are jumped from afar; a last
beetle guards the gate.
"""
from mapkit import Level
from pieces import start

KERB = 0.9   # a walker turns at it, the ball hops it, and it hides a ball standing on it from a beetle's eyes


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def build():
    lv = Level("Level 14", 116, 20, "dusk")
    lv.teaches = 'chasers, bombs and fire cannons (dusk): a beetle that runs at what it sees (two stomps), a tutorial bomb with its warning sign, a cannon firing down a corridor, two bombs jumped from afar, a last beetle'
    lv.star_places = "in the beetle's pen; over a fireball in the corridor; over the second bomb"
    lv.land([(0, 14), (1, 14), (1, 3), (116, 3)], "the dusk road")
    lv.poly([(115, 3), (115, 13), (116, 13), (116, 3)], "end wall")

    # The first beetle, penned: it chases what it sees, but not a ball up on the kerb.
    start(lv, 3, 3)
    lv.coins(5, 3.6, 9, 3.6, 3)
    kerb(lv, 12.5, 3, "beetle pen's left kerb")
    lv.obj("ChaserEnemy", 20, 3, name="first beetle")
    kerb(lv, 27.5, 3, "beetle pen's right kerb")
    lv.obj("Star", 20, 5.7, name="easy star: in the beetle's pen")
    lv.coins(16, 4.6, 24, 4.6, 3, arc=1.2)

    # A bomb with its warning sign: come close, then run.
    lv.obj("SuicideEnemy", 36, 3, name="tutorial bomb", isTutorial=True, normalSpeed=0.0)
    lv.coins(38, 3.6, 41, 3.6, 2)

    # The fire corridor: a cannon at its end fires left along the road; jump the fireballs.
    lv.obj("CheckPoint", 43, 3.5)
    lv.obj("CanonFire", 60, 3, name="corridor cannon", faceLeft=True, attackDelay=2.2, bulletSpeed=5.0, bulletRange=15.0, waitTime=0.3)
    lv.obj("Star", 51, 6.1, name="detour star: over a fireball")
    lv.coins(46, 3.6, 56, 3.6, 5)

    # Two bombs standing on the way: jump each from more than two units off, and land as far past.
    lv.obj("CheckPoint", 64, 3.5)
    lv.obj("SuicideEnemy", 70, 3, name="first bomb", normalSpeed=0.0)
    lv.obj("SuicideEnemy", 76, 3, name="second bomb", normalSpeed=0.0)
    lv.obj("Star", 77.4, 6.1, name="skill star: over the second bomb")
    lv.coins(80, 3.6, 86, 3.6, 4)

    # The last beetle's pen before the gate.
    lv.obj("CheckPoint", 89, 3.5)
    kerb(lv, 93, 3, "last pen's left kerb")
    lv.obj("ChaserEnemy", 99, 3, name="last beetle")
    kerb(lv, 105, 3, "last pen's right kerb")
    lv.coins(95, 4.6, 103, 4.6, 3, arc=1.2)
    lv.obj("GoalGate", 110, 4.3, name="Gate")

    for kind, x, g in [("bush", 7, 3), ("flowers", 10, 3), ("sign", 31, 3), ("tree", 30, 3), ("rock", 40, 3),
                       ("flowers", 62, 3), ("bush", 67, 3), ("tree", 84, 3), ("rock", 88, 3), ("flowers", 107, 3),
                       ("bush", 113, 3), ("cloud", 18, 14), ("cloud", 70, 15), ("cloud", 100, 14)]:
        lv.decor(kind, x, g)
    return lv
