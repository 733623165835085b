"""Level 29: the last road before the castle, at night under stone.

What the journey taught, one after another with no rest between: a box pushed onto a plate
switches off the lasers under a wall; a spinner sweeps the road before a walker's pen; a chain
of two cannons over a long spike pit; a full leap over the last pit to the gate.
"""
from mapkit import Level
from pieces import spiked_pit, start

G = 10        # the road's height
ROOF = 20     # the stone roof over it all
KERB = 0.9    # a walker turns at it, the ball hops it


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def stone(lv, x0, x1, top, bottom, name):
    """A piece of the stone roof over the earthen road."""
    lv.poly([(x0, bottom), (x0, top), (x1, top), (x1, bottom)], name, fill="decor/stone", edge="decor/moss")


def build():
    lv = Level("Level 29", 136, 24, "dusk")
    lv.teaches = ("the last road (night, under stone): a box on a plate switches off the lasers under a wall, a spinner before"
                  " a walker's pen, a chain of two cannons over a long spike pit, a full leap to the gate")
    lv.star_places = "behind the lasers; in the walker's pen; a full leap over the last pit"
    lv.obj("Background", 1, 23, name="night look", isNight=True)

    lv.land([(0, 16), (1, 16), (1, G), (14.1, G)], "start road")
    lv.land([(14.1, G - 1.3), (15.9, G - 1.3)], "plate notch")   # the box drops in flush with the road
    lv.land([(15.9, G), (68, G)], "the road on")
    lv.land([(68, 1), (94, 1)], "spike pit")
    lv.land([(94, 8), (112, 8)], "far side")
    lv.land([(116.6, 8), (136, 8)], "gate road")
    lv.poly([(135, 8), (135, ROOF), (136, ROOF), (136, 8)], "end wall")
    stone(lv, 1, 136, 24, ROOF, "roof")

    # A. A box pushed into the notch holds the plate down and the lasers under the wall off.
    start(lv, 3, G)
    lv.coins(4.5, G + 0.6, 7.5, G + 0.6, 3)
    lv.obj("Box", 9.5, G + 0.5, 1, 1, name="plate box")
    lasers = [lv.obj("LaserGun", x, G + 0.32, name=f"wall laser {k + 1}", damage=3) for k, x in enumerate((22.2, 23.8))]
    lv.obj("StandUpSwitch", 15, G - 1.3, name="wall plate",
           switchOn="\n".join(f"#{i} LaserGun.TurnOff()" for i in lasers),
           switchOff="\n".join(f"#{i} LaserGun.TurnOn()" for i in lasers))
    stone(lv, 21, 25, ROOF, G + 4.2, "wall")
    lv.coins(17, G + 0.6, 20, G + 0.6, 3)
    lv.obj("Star", 26.8, G + 0.9, name="easy star: behind the lasers")

    # B. A spinner over the road, then a walker's pen.
    lv.obj("CheckPoint", 29, G + 0.5)
    lv.obj("AutoRotate", 36, G + 2.6, name="spinner", rotateSpeed=60.0)
    lv.coins(39.5, G + 0.6, 42, G + 0.6, 2)
    kerb(lv, 45, G, "pen's left kerb")
    lv.obj("Enemy", 51, G, name="pen grumble")
    kerb(lv, 57, G, "pen's right kerb")
    lv.obj("Star", 51, G + 2.7, name="detour star: in the walker's pen")
    lv.coins(47.5, G + 1.6, 54.5, G + 1.6, 3, arc=1.2)

    # C. The cannon chain over the long spike pit.
    lv.obj("CheckPoint", 60, G + 0.5)
    lv.coins(61.5, G + 0.6, 64, G + 0.6, 2)
    lv.obj("Cannon", 66.6, G + 1.2, name="chain cannon 1", attackRange=16.0)
    lv.obj("Spikes", 81, 1.32, 26, 0.64, name="pit spikes", damage=3)
    lv.block(78.4, 80.6, G + 0.2, 1, "chain pillar")
    lv.obj("Cannon", 79.3, G + 1.2, name="chain cannon 2", startAngle=18.0, attackRange=16.0)
    lv.coins(70, G + 1.2, 76, G + 1.2, 4)
    lv.coins(82, G + 2.4, 90, G + 5.0, 4)

    # D. A last spiked pit, a full leap, and the gate.
    lv.obj("CheckPoint", 104, 8.5)
    spiked_pit(lv, 112, 116.6, 4)
    lv.obj("Star", 114.3, 10.8, name="skill star: a full leap over the last pit")
    lv.coins(107, 8.6, 110, 8.6, 3)
    lv.coins(119, 8.6, 123, 8.6, 3, arc=1.2)
    lv.obj("GoalGate", 128, 9.3, name="Gate")

    for kind, x, g in [("crystal", 5.5, G), ("mushroom", 12, G), ("crystal", 18.5, G), ("rock", 31, G), ("crystal", 41, G),
                       ("mushroom", 59, G), ("crystal", 63, G), ("crystal", 97, 8), ("mushroom", 101, 8), ("rock", 108, 8),
                       ("crystal", 121, 8), ("mushroom", 132, 8)]:
        lv.decor(kind, x, g)
    return lv
