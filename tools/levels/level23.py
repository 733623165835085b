"""Level 23: levers and lasers, crumbling stones and a walker, on a beach at noon.

A lever switches off the laser that bars the way under an overhang (taught where nothing else
can go wrong); a bridge of crumbling stones over spikes lands in a walker's pen; then the test:
the lever for the next laser wall stands up on a high ledge, reached by a spring and two
crumbling stones, and the last pit asks for a full leap.
"""
from mapkit import Level
from pieces import path, spiked_pit, start

KERB = 0.9   # how high a kerb stands: a walker turns at it, the ball hops it
HOLLOW_ROOF = 9.0   # a jump from the ground tops out at 7: the roof is never touched


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def laser_lever(lv, x, ground, laser, name):
    """A lever whose first push switches the laser off (pushed back, it comes on again)."""
    return lv.obj("JoySwitch", x, ground, name=name,
                  switchOn=f"#{laser} LaserGun.TurnOff()", switchOff=f"#{laser} LaserGun.TurnOn()")


def build():
    lv = Level("Level 23", 136, 22, "beach")
    lv.teaches = ("levers and lasers with crumbling stones (noon): a lever switches off a laser wall, a crumbling bridge lands"
                  " in a walker's pen, a spring and crumbling stones up to the next wall's lever, a full leap at the end")
    lv.star_places = "behind the first laser; over the walker's pen; a full leap over the last pit"
    lv.obj("Background", 1, 21, name="noon look", isNight=False, isNoon=True)

    lv.land([(0, 14), (1, 14), (1, 3), (30, 3)], "start beach")

    # A. A laser under an overhang bars the way; the lever before it switches it off.
    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    first = lv.obj("LaserGun", 17, 3.32, name="first laser", damage=1)
    laser_lever(lv, 11, 3, first, "first lever")
    lv.block(16.2, 24, 9.8, 6.3, "overhang")
    lv.obj("Star", 20.5, 3.9, name="easy star: behind the first laser")
    lv.coins(18.5, 3.6, 22.5, 3.6, 3)
    lv.obj("CheckPoint", 26.5, 3.5)

    # B. A crumbling bridge over spikes: roll on without stopping, into the walker's pen beyond.
    spiked_pit(lv, 30, 45.6, 0.5)
    for x in (32.2, 35.8, 39.4, 43.0):
        lv.obj("BrokenPlatform", x, 2.8)
    lv.coins(32.2, 3.9, 43.0, 3.9, 4)
    lv.land([(45.6, 3), (86, 3)], "pen beach")
    kerb(lv, 50, 3, "pen's left kerb")
    lv.obj("Enemy", 56, 3, name="pen grumble")
    kerb(lv, 62, 3, "pen's right kerb")
    lv.obj("Star", 56, 5.7, name="detour star: over the walker's pen")
    lv.coins(52.5, 4.6, 59.5, 4.6, 3, arc=1.2)

    # C. The test: the next laser wall's lever stands on a high ledge; a spring and two crumbling
    # stones lead up to it, and the ledge's end drops the ball back to the beach before the wall.
    lv.obj("CheckPoint", 65, 3.5)
    lv.obj("Spring", 69, 3.4, name="spring to the stones")
    lv.obj("Spikes", 73, 3.3, 3, 0.64, name="spikes under the stones", damage=1)
    for x in (71.6, 75.2):
        lv.obj("BrokenPlatform", x, 8.2)
    lv.coins(71.6, 9.0, 75.2, 9.0, 2)
    lv.block(76.8, 82, 8.45, 7.85, "high ledge")
    second = lv.obj("LaserGun", 85, 3.32, name="second laser", damage=1)
    lv.block(84.2, 86.6, lv.height, 6.3, "second wall")   # down from the top of the map, not hanging in the sky
    laser_lever(lv, 79.5, 8.45, second, "ledge lever")
    lv.coins(78, 9.05, 81, 9.05, 2)
    lv.coins(82.6, 3.6, 83.6, 3.6, 2)

    # D. Past the wall: a last spiked pit for a full leap, and the gate.
    lv.obj("CheckPoint", 89, 3.5)
    lv.land([(86, 3), (97, 3)], "last beach")
    spiked_pit(lv, 97, 101.6, 0.5)
    lv.obj("Star", 99.3, 5.8, name="skill star: a full leap over the last pit")
    lv.land([(101.6, 3), (136, 3)], "gate beach")
    lv.poly([(135, 3), (135, 15), (136, 15), (136, 3)], "end wall")
    lv.coins(91, 3.6, 94, 3.6, 3)
    lv.coins(104, 3.6, 112, 3.6, 4, arc=1.5)
    lv.coins(117, 3.6, 121, 3.6, 3)
    lv.obj("GoalGate", 128, 4.3, name="Gate")

    for kind, x, g in [("palm", 6, 3), ("reeds", 9, 3), ("sign", 14, 3), ("rock", 27.5, 3), ("palm", 47, 3),
                       ("reeds", 64, 3), ("rock", 66.5, 3), ("palm", 90, 3), ("sign", 95, 3), ("reeds", 103, 3),
                       ("palm", 115, 3), ("rock", 124, 3), ("reeds", 132, 3), ("cloud", 22, 15), ("cloud", 58, 16),
                       ("cloud", 110, 15)]:
        lv.decor(kind, x, g)

    # The overhang is the foot of a hill that slopes down to it from the left wall: the start lies
    # in a hollow under the hill, well over the ball's reach there. Laid last so every earlier
    # object keeps its id.
    lv.poly([(1, HOLLOW_ROOF), (1, 14), (16.2, 9.8), (16.2, HOLLOW_ROOF)], "start hollow's roof")
    return lv
