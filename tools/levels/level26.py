"""Level 26: machines at night — a lever's lift, a cannon over spikes, crushers and a fire cannon.

A lever sends a lift up a cliff out of a spiked shaft; a cannon on the cliff top shoots the ball
over a spike pit to a long ledge; there crushers slam across the way (the second carries the
skill star up), and a fire cannon at the end sends fireballs down the road to jump.
"""
from mapkit import Level
from pieces import path, spiked_pit, start

CRUSH_DOWN = 0.97   # a crusher's centre over the ground it slams onto


def build():
    lv = Level("Level 26", 118, 22, "dusk")
    lv.teaches = ("machines at night: a lever sends a lift up out of a spiked shaft, a cannon shoots over a spike pit,"
                  " crushers slam across a ledge, a fire cannon sends fireballs down the road")
    lv.star_places = "on the lift's way up; a jump at the lift's top; riding the second crusher up"
    lv.houses = True
    lv.obj("Background", 1, 21, name="night look", isNight=True)

    lv.land([(0, 14), (1, 14), (1, 3), (12, 3)], "start")
    lv.land([(14.5, 10), (30, 10)], "cliff top")
    lv.poly([(14.5, 3), (14.5, 10), (15.1, 10), (15.1, 3)], "cliff face")
    lv.land([(43, 8), (118, 8)], "long ledge")
    lv.poly([(117, 8), (117, 18), (118, 18), (118, 8)], "end wall")

    # A. A lever sends the lift up out of the spiked shaft.
    start(lv, 3, 3)
    lv.coins(5, 3.6, 9, 3.6, 3)
    spiked_pit(lv, 12, 14.5, 0.5)
    lift = lv.obj("Lift", 13.25, 2.75, name="cliff lift", stepStartDelay=1.0, **path(lv, [(13.25, 2.75), (13.25, 9.75)], "cliff lift"))
    lv.obj("JoySwitch", 10.8, 3, name="lift lever",
           switchOn=f"#{lift} TriggerMoving.Active()", switchOff=f"#{lift} TriggerMoving.DeActive()")
    lv.obj("Star", 13.25, 6.6, name="easy star: on the lift's way up")
    lv.coins(13.25, 4.6, 13.25, 8.6, 2)
    lv.obj("Star", 13.25, 13.1, name="detour star: a jump at the lift's top")

    # B. The cliff top: a cannon rolled into shoots the ball over the spike pit.
    lv.obj("CheckPoint", 18, 10.5)
    lv.coins(19.5, 10.6, 23.5, 10.6, 3)
    lv.obj("Cannon", 28, 11.2, name="pit cannon", attackRange=16.0)
    lv.obj("Spikes", 36.5, 1.32, 13, 0.64, name="pit spikes", damage=3)
    lv.land([(30, 1), (43, 1)], "spike pit")
    lv.coins(31, 11.2, 40, 11.2, 4)

    # C. The long ledge: two crushers across the way; the second carries the skill star up.
    lv.obj("CheckPoint", 50, 8.5)
    lv.coins(52, 8.6, 57, 8.6, 3)
    for x, delay, name in ((62, 0.7, "first crusher"), (70, 1.0, "second crusher")):
        lv.obj("Crusher", x, 12.6, name=name, stepStartDelay=delay, **path(lv, [(x, 12.6), (x, 8 + CRUSH_DOWN)], name))
    lv.coins(65, 8.6, 67, 8.6, 2)
    lv.obj("Star", 70, 14.1, name="skill star: riding the second crusher up")

    # D. The fire road: a fire cannon at its end fires left; jump the fireballs, then over the cannon.
    lv.obj("CheckPoint", 76, 8.5)
    lv.obj("CanonFire", 90, 8, name="road cannon", faceLeft=True, attackDelay=3.5, bulletSpeed=5.0, bulletRange=15.0, waitTime=0.3)
    lv.coins(78, 8.6, 86, 8.6, 5)
    lv.coins(81, 10.9, 82, 10.9, 2)
    lv.coins(94, 8.6, 100, 8.6, 4, arc=1.2)
    lv.obj("GoalGate", 107, 9.3, name="Gate")

    for kind, x, g in [("sign", 6, 3), ("mushroom", 9, 3), ("tree", 21, 10), ("bush", 26, 10), ("rock", 45, 8),
                       ("flowers", 55, 8), ("mushroom", 74, 8), ("sign", 77.5, 8), ("rock", 93, 8), ("tree", 103, 8),
                       ("bush", 112, 8), ("cloud", 36, 17), ("cloud", 78, 18)]:
        lv.decor(kind, x, g)
    return lv
