from mapkit import Cls, Level
from pieces import start


def build():
    """Cannons: one to climb a cliff, a chain of two over a spike pit, lasers a pressure plate switches off, one on a spinner; light rays as hints."""
    lv = Level("Level 11", 150, 24, "dusk")
    lv.teaches = ("cannons (dusk): one rolled into to climb a cliff, a chain of two over a spike pit, lasers a box on a plate"
                  " switches off, one on a spinner before a tower; lamps light the way")
    lv.star_places = "on the first cannon's way up; down a shaft a lamp lights; a shot on the spinner's way up"
    lv.land([(0, 14), (1, 14), (1, 3), (20, 3), (20, 10), (31, 10)], "start and the cliff")
    lv.land([(31, 5), (34, 5)], "shaft")
    lv.land([(34, 10), (44, 10)], "plateau")
    lv.land([(44, 1), (70, 1)], "spike pit")
    lv.land([(70, 8), (85.1, 8)], "far side")
    lv.land([(86.9, 8), (150, 8)], "past the plate")
    lv.poly([(149, 8), (149, 18), (150, 18), (150, 8)], "end wall")

    # A. The first cannon: rolled into, it fires the ball up onto the cliff; a lamp lights the cliff's edge.
    start(lv, 3, 3)
    lv.coins(6, 3.6, 10, 3.6, 3)
    lv.obj("LightRay", 7.5, 3.15, name="hint: up there", rot=-64)
    lv.obj("Cannon", 14, 4.1, name="cliff cannon", startAngle=55.0, attackRange=12.0)
    lv.obj("Star", 18.2, 9.6, name="easy star: on the cannon's way up")
    lv.coins(16.2, 6.8, 20.2, 12.4, 3)

    # B. The plateau: a shaft with the detour star (a lamp points down into it, a spring throws the
    # ball back out), then a chain of cannons over the spike pit.
    lv.obj("CheckPoint", 24, 10.5)
    lv.coins(25.5, 10.6, 29.5, 10.6, 3)
    lv.obj("LightRay", 29.4, 10.15, name="hint: down the shaft", rot=-120)
    lv.obj("Star", 33.0, 6.4, name="detour star: at the bottom of the shaft")
    lv.obj("Spring", 31.8, 5.4, name="shaft spring", force="0,12")
    lv.coins(36, 10.6, 40, 10.6, 3)
    lv.obj("Cannon", 42.6, 11.2, name="chain cannon 1", attackRange=16.0)
    lv.obj("Spikes", 57, 1.32, 26, 0.64, name="pit spikes", damage=3)
    lv.block(54.4, 56.6, 10.2, 1, "chain pillar")
    lv.obj("Cannon", 55.3, 11.2, name="chain cannon 2", startAngle=18.0, attackRange=16.0)
    lv.coins(46, 11.2, 52, 11.2, 4)
    lv.coins(58, 12.4, 66, 15.0, 4)

    # C. The far side: two lasers under a wall bar the way; a box pushed into the notch holds the plate down and them off.
    lv.obj("CheckPoint", 74, 8.5)
    lv.obj("Box", 80.5, 8.5, 1, 1, name="plate box")
    lv.land([(85.1, 6.7), (86.9, 6.7)], "plate notch")   # the box drops in flush with the ground
    lasers = [lv.obj("LaserGun", x, 8.32, name=f"gate laser {k + 1}", damage=3) for k, x in enumerate((93.2, 94.8))]
    lv.obj("StandUpSwitch", 86, 6.7, name="gate plate",
           switchOn="\n".join(f"#{i} LaserGun.TurnOff()" for i in lasers),
           switchOff="\n".join(f"#{i} LaserGun.TurnOn()" for i in lasers))
    lv.block(92, 96, 24, 12.2, "gate wall")
    lv.coins(88, 8.6, 91, 8.6, 3)

    # D. A cannon on a spinner before a tower: fired as it rests at its steep end it clears the tower;
    # fired on the way, at the right moment, it takes the skill star and meets the tower's face.
    lv.obj("CheckPoint", 102, 8.5)
    lv.coins(104, 8.6, 108, 8.6, 3)
    lv.obj("SpinnerCannon", 113, 9.1, name="spinner cannon", attackRange=15.0, rotateSpeed=0.6,
           **{"rotatePoints[0]": Cls("RotatePoint", degree=20.0, stayDuration=0.8),
              "rotatePoints[1]": Cls("RotatePoint", degree=60.0, stayDuration=0.8)})
    lv.obj("LightRay", 114.6, 8.15, name="hint: over the tower", rot=-35)
    lv.obj("Star", 117.3, 12.5, name="skill star: a shot on the cannon's way up")
    lv.poly([(120, 8), (120, 17), (124, 17), (124, 8)], "tower")
    lv.coins(121, 17.6, 123, 17.6, 2)
    lv.coins(128, 8.6, 136, 8.6, 4, arc=1.2)
    lv.obj("GoalGate", 142, 9.3, name="Gate")

    for kind, x, g in [("sign", 5, 3), ("bush", 11, 3), ("flowers", 17, 3), ("rock", 27, 10), ("bush", 38, 10),
                       ("flowers", 72, 8), ("fence", 100, 8), ("tree", 131, 8), ("bush", 126, 8), ("flowers", 138, 8),
                       ("cloud", 50, 18), ("cloud", 84, 19)]:
        lv.decor(kind, x, g)
    return lv
