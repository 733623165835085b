"""Level 16: conveyors with walkers, at noon.

A walker penned below a kerb to stomp (the reminder); a conveyor lifts the ball over a spiked
pit and sets it down in a pen where a walker paces under the carriers' drop; a second conveyor
runs down past a high shelf to a pair of walkers, crossed from a kerb.
"""
from mapkit import Level
from pieces import CARRIER_REACH, path, spiked_pit, start

KERB = 0.9   # how high a kerb stands: a walker turns at it, the ball hops it


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def build():
    lv = Level("Level 16", 134, 22, "meadow")
    lv.teaches = "conveyors with walkers (noon): a walker to stomp from a kerb, a conveyor over spikes into a walker's pen, a shelf over a kerb, a conveyor down to a pair of walkers"
    lv.star_places = "over the first pen; a leap off the first conveyor's end; on the shelf past the drop pen's kerb"
    lv.houses = True
    lv.obj("Background", 1, 21, name="noon look", isNight=False, isNoon=True)

    # A. The start, and a walker in a pen: stomp it from the kerb.
    lv.land([(0, 14), (1, 14), (1, 3), (30, 3)], "start meadow")
    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    kerb(lv, 11.5, 3, "first pen's left kerb")
    lv.obj("Enemy", 17.5, 3, name="first grumble")
    kerb(lv, 23.5, 3, "first pen's right kerb")
    lv.obj("Star", 17.5, 5.7, name="easy star: over the first pen")
    lv.coins(14, 4.6, 21, 4.6, 3, arc=1.2)

    # B. The first conveyor: carriers come out from under the lip, run over the spikes and up,
    # and drop their load into a pen on the ledge beyond, where a walker paces.
    lv.obj("CheckPoint", 26, 3.5)
    spiked_pit(lv, 30, 50, 0.5)
    lv.obj("MovingLoop", 40, 5, name="first conveyor", speed=2.0, totalTarget=3,
           **path(lv, [(29.8, 2.78), (36, 2.78), (43, 6.78), (50.4, 6.78)], "first conveyor"))
    lv.coins(33, 3.9, 36, 3.9, 2)
    lv.coins(38, 5.0, 42, 7.2, 3)
    lv.obj("Star", 48.6, 9.6, name="skill star: a leap off the first conveyor's end")
    lv.land([(50.4 - CARRIER_REACH, 7), (50.6, 7), (50.6, 5), (68, 5)], "drop pen")   # the lip's face is the pen's left wall
    lv.obj("Enemy", 57, 5, name="pen grumble", idleTime=0.8)
    kerb(lv, 62, 5, "drop pen's kerb")
    lv.coins(53, 5.6, 60, 5.6, 4)

    # C. A shelf over the kerb holds the detour star; the second conveyor runs down over spikes to a
    # long pen with two walkers.
    lv.block(63, 66, 8.1, 7.5, "star shelf")
    lv.obj("Star", 64.6, 8.9, name="detour star: on the shelf past the kerb")
    lv.obj("CheckPoint", 66.5, 5.5)
    spiked_pit(lv, 68, 86, 0.5)
    lv.obj("MovingLoop", 77, 5, name="second conveyor", speed=2.2, totalTarget=3,
           **path(lv, [(67.8, 4.78), (73, 4.78), (78, 2.78), (86.4, 2.78)], "second conveyor"))
    lv.coins(70, 5.9, 73, 5.9, 2)
    lv.coins(76, 4.9, 83, 3.9, 3)
    lv.land([(86.4 - CARRIER_REACH, 3), (134, 3)], "far meadow")
    lv.poly([(133, 3), (133, 15), (134, 15), (134, 3)], "end wall")
    lv.obj("CheckPoint", 89, 3.5)
    kerb(lv, 92, 3, "long pen's left kerb")
    lv.obj("Enemy", 97, 3, name="left grumble", idleTime=0.6)
    lv.obj("Enemy", 105, 3, name="right grumble", idleTime=0.6)
    kerb(lv, 110, 3, "long pen's right kerb")
    lv.coins(94, 3.6, 108, 3.6, 5)
    lv.coins(114, 3.6, 122, 3.6, 4, arc=1.2)
    lv.obj("GoalGate", 127, 4.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("flowers", 9, 3), ("bush", 27, 3), ("tree", 20.5, 3), ("flowers", 54, 5),
                       ("fence", 58, 5), ("bush", 88, 3), ("tree", 114, 3), ("flowers", 118, 3), ("sign", 124, 3),
                       ("bush", 130, 3), ("cloud", 24, 15), ("cloud", 60, 17), ("cloud", 100, 15)]:
        lv.decor(kind, x, g)
    return lv
