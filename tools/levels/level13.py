"""Level 13: walkers and bats.

A walker penned between two kerbs teaches the stomp (wait on the kerb for it to stand below);
a bat carries the skill star over a ledge and drops it when stomped; a spiked pit; then a pair
of walkers that cross each other in a long pen, with a star high over its kerb.
"""
from mapkit import Level
from pieces import path, spiked_pit, start

KERB = 0.9   # how high a kerb stands: a walker turns at it, the ball hops it


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def build():
    lv = Level("Level 13", 112, 20)
    lv.teaches = "walkers and bats: a walker penned between kerbs (stomp it from a kerb's top as it stands below), a bat over a ledge that drops a star when stomped, a spiked pit, two walkers that cross in a long pen"
    lv.star_places = "in the first pen; high over the long pen's kerb; the bat's, stomped in flight"

    # The start meadow, and the first walker in its pen: jump on it.
    lv.land([(0, 14), (1, 14), (1, 3), (34, 3)], "start meadow")
    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    kerb(lv, 11.5, 3, "first pen's left kerb")
    lv.obj("Enemy", 17.5, 3, name="first grumble")
    kerb(lv, 23.5, 3, "first pen's right kerb")
    lv.obj("Star", 17.5, 5.7, name="easy star: in the first pen")
    lv.coins(14, 4.6, 21, 4.6, 3, arc=1.2)
    lv.coins(27, 3.6, 31, 3.6, 3)

    # A ledge, and a bat that flies over it carrying the detour star: stomp it and the star drops.
    lv.land([(34, 5), (60, 5)], "bat ledge")
    lv.poly([(34, 3), (34, 5), (34.6, 5), (34.6, 3)], "ledge step")
    lv.obj("CheckPoint", 37, 5.5)
    lv.obj("PathEnemy", 44, 6.8, name="star bat", isStar=True, speed=2.4, reserveSpeed=2.4, curve="Linear", reserveCurve="Linear",
           **path(lv, [(42, 6.8), (54, 6.8)], "star bat"))
    lv.coins(40, 5.6, 56, 5.6, 6)

    # Down over a spiked pit.
    lv.land([(60, 3), (64, 3)], "pit's near lip")
    lv.poly([(60, 3), (60, 5), (60.6, 5), (60.6, 3)], "ledge's end")
    spiked_pit(lv, 64, 68.5, 0.5)
    lv.coins(65, 5, 67.5, 5, 2, arc=1)

    # The long pen: two walkers that pass through each other; the skill star hangs between them.
    lv.land([(68.5, 3), (112, 3)], "far meadow")
    lv.poly([(111, 3), (111, 13), (112, 13), (112, 3)], "end wall")
    lv.obj("CheckPoint", 71, 3.5)
    kerb(lv, 74, 3, "long pen's left kerb")
    lv.obj("Enemy", 79, 3, name="left grumble", idleTime=0.6)
    lv.obj("Enemy", 87, 3, name="right grumble", idleTime=0.6)
    lv.obj("Star", 74, 7.3, name="detour star: a jump from the kerb's top")
    kerb(lv, 92, 3, "long pen's right kerb")
    lv.coins(76, 3.6, 90, 3.6, 5)
    lv.coins(96, 3.6, 102, 3.6, 4, arc=1.2)
    lv.obj("GoalGate", 106, 4.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("flowers", 9, 3), ("bush", 26, 3), ("tree", 31, 3), ("flowers", 39, 5),
                       ("rock", 50, 5), ("bush", 57, 5), ("sign", 70, 3), ("flowers", 95, 3), ("tree", 99, 3),
                       ("bush", 109, 3), ("cloud", 20, 14), ("cloud", 64, 15), ("cloud", 96, 14)]:
        lv.decor(kind, x, g)
    return lv
