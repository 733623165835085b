"""Level 22: mixed and harder, at dusk turning to night.

A walker to stomp from a kerb; a bat carrying the skill star over a ledge (stomp it, it drops
the star); a box pushed into a notch holds a plate down and two lasers under a wall off; a
lever sends a lift up a shaft a fire cannon fires across, to the gate on the cliff.
"""
from mapkit import Level
from pieces import path, start

ROOF = 22.0   # a jump from the top of the lift tops out under 20: the roof is never touched
KERB = 0.9   # how high a kerb stands: a walker turns at it, the ball hops it


def kerb(lv, x, ground, name):
    lv.block(x - 0.3, x + 0.3, ground + KERB, ground, name)


def build():
    lv = Level("Level 22", 128, 24, "dusk")
    lv.teaches = "mixed and harder (night): a walker stomped from a kerb, a bat that drops the skill star when stomped, a box on a plate switching lasers off, a lever's lift up a shaft a fire cannon fires across"
    lv.star_places = "over the walker's pen; a jump at the top of the lift; the bat's, stomped over the ledge"
    lv.houses = True
    lv.obj("Background", 1, 23, name="night look", isNight=True)

    # A. The start, and a walker in a pen: stomp it from the kerb.
    lv.land([(0, 14), (1, 14), (1, 3), (34, 3)], "start")
    start(lv, 3, 3)
    lv.coins(5, 3.6, 8, 3.6, 3)
    kerb(lv, 11.5, 3, "pen's left kerb")
    lv.obj("Enemy", 17.5, 3, name="pen grumble")
    kerb(lv, 23.5, 3, "pen's right kerb")
    lv.obj("Star", 17.5, 5.7, name="easy star: over the walker's pen")
    lv.coins(14, 4.6, 21, 4.6, 3, arc=1.2)
    lv.coins(27, 3.6, 31, 3.6, 3)

    # B. A ledge, and a bat that flies over it carrying the skill star.
    lv.land([(34, 5), (71.1, 5)], "bat ledge")
    lv.poly([(34, 3), (34, 5), (34.6, 5), (34.6, 3)], "ledge step")
    lv.obj("CheckPoint", 37, 5.5)
    lv.obj("PathEnemy", 44, 6.8, name="star bat", isStar=True, speed=2.4, reserveSpeed=2.4, curve="Linear", reserveCurve="Linear",
           **path(lv, [(42, 6.8), (54, 6.8)], "star bat"))
    lv.coins(40, 5.6, 56, 5.6, 6)

    # C. A box for the notch: on the plate it switches off the two lasers under the wall.
    lv.obj("CheckPoint", 60, 5.5)
    lv.obj("Box", 66.5, 5.5, 1, 1, name="plate box")
    lv.land([(71.1, 3.7), (72.9, 3.7)], "plate notch")   # the box drops in flush with the ground
    lv.land([(72.9, 5), (92, 5)], "laser road")
    lasers = [lv.obj("LaserGun", x, 5.32, name=f"gate laser {k + 1}", damage=3) for k, x in enumerate((79.2, 80.8))]
    lv.obj("StandUpSwitch", 72, 3.7, name="gate plate",
           switchOn="\n".join(f"#{i} LaserGun.TurnOff()" for i in lasers),
           switchOff="\n".join(f"#{i} LaserGun.TurnOn()" for i in lasers))
    lv.block(78, 82, 24, 9.2, "gate wall")
    lv.coins(74, 5.6, 77, 5.6, 2)
    lv.coins(83, 5.6, 86, 5.6, 2)

    # D. A lever sends the lift up the shaft; a fire cannon on a perch fires across it.
    lv.land([(92, 3.5), (94.6, 3.5)], "shaft floor")
    lift = lv.obj("Lift", 93.3, 4.75, name="shaft lift", stepStartDelay=1.0, **path(lv, [(93.3, 4.75), (93.3, 14.75)], "shaft lift"))
    lv.obj("JoySwitch", 90.8, 5, name="lift lever", switchOn=f"#{lift} TriggerMoving.Active()", switchOff=f"#{lift} TriggerMoving.DeActive()")
    lv.block(87.8, 90.6, 9.0, 8.4, "shaft perch")
    lv.obj("CanonFire", 89.4, 9, name="shaft fire cannon", bulletRange=6.0, attackDelay=1.8)
    lv.coins(93.3, 7, 93.3, 8, 2)
    lv.coins(93.3, 11.5, 93.3, 12.5, 2)
    lv.obj("Star", 93.3, 18.4, name="detour star: a jump at the top of the lift")
    lv.land([(94.6, 15), (128, 15)], "cliff top")
    lv.poly([(127, 15), (127, 22), (128, 22), (128, 15)], "end wall")
    lv.obj("CheckPoint", 98, 15.5)
    lv.coins(101, 15.6, 109, 15.6, 4, arc=1.2)
    lv.obj("GoalGate", 118, 16.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("flowers", 9, 3), ("bush", 27, 3), ("tree", 31, 3), ("flowers", 39, 5),
                       ("rock", 50, 5), ("bush", 58, 5), ("fence", 63, 5), ("flowers", 75, 5), ("rock", 85, 5),
                       ("tree", 104, 15), ("bush", 112, 15), ("flowers", 122, 15), ("cloud", 40, 16), ("cloud", 64, 19)]:
        lv.decor(kind, x, g)

    # The gate wall comes down from a roof that runs over the shaft and the cliff top to the end
    # wall, well over the ball's reach. Laid last so every earlier object keeps its id.
    lv.block(82, 128, 24, ROOF, "roof")
    return lv
