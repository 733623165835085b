"""Level 24: the jetpack again, at night, through the machines and the bats.

The ball flies under a stone roof: a wall to fly over; a lever, pushed in low flight, opens a
vault in the floor's corner; a gallery of crushers slamming out of step, crossed pocket by
pocket (nothing hurts between them); a tall hall where two bats fly up and down the whole
height, passed as each is at its far end, the skill star between them.
"""
from mapkit import Level
from pieces import path

FLOOR, ROOF = 2, 18
CRUSH_DOWN = 0.97   # a crusher's centre over the floor it slams onto
LOW = 9.0           # the gallery's low roof


def build():
    lv = Level("Level 24", 114, 22, "candy")
    lv.teaches = ("the jetpack at night: a wall to fly over, a lever pushed in low flight opens a vault, a gallery of crushers"
                  " crossed pocket by pocket, a hall of bats flying its whole height")
    lv.star_places = "over the first wall; in the vault behind the door; between the bats"
    lv.houses = True
    lv.obj("Background", 1, 21, name="night look", isNight=True)
    lv.land([(0, 16), (1, 16), (1, FLOOR), (114, FLOOR)], "floor")
    lv.poly([(113, FLOOR), (113, ROOF), (114, ROOF), (114, FLOOR)], "end wall")
    lv.block(1, 114, 22, ROOF, "roof")

    # A. Take-off: a wall to fly over, the easy star above it.
    lv.obj("StartLevel", 3, FLOOR + 0.5, name="Start")
    lv.obj("Ball", 3, FLOOR + 0.55, name="Ball", jetpackMode=True)
    lv.coins(5.5, 3.5, 10, 8, 4)
    lv.poly([(11, FLOOR), (11, 10), (13.5, 10), (13.5, FLOOR)], "first wall")
    lv.obj("CheckPoint", 12.9, 10.5, name="checkpoint on the first wall")
    lv.obj("Star", 11.7, 12.1, name="easy star: over the first wall")

    # B. The vault: a lever on the floor, pushed in low flight, lifts the door of a vault in the corner.
    door = lv.obj("TriggerMoving", 22.3, FLOOR + 1.5, name="vault door", speed=4.0, reserveSpeed=4.0,
                  **path(lv, [(22.3, FLOOR + 1.5), (22.3, FLOOR + 4.4)], "vault door"))
    lv.obj("JoySwitch", 17, FLOOR, name="vault lever",
           switchOn=f"#{door} TriggerMoving.Active()", switchOff=f"#{door} TriggerMoving.DeActive()")
    lv.block(22, 22.6, 8.6, FLOOR + 3.0, "vault wall over the door")
    lv.block(22, 27, 9.2, 8.6, "vault roof")
    lv.block(26.4, 27, 8.6, FLOOR, "vault's far wall")
    lv.obj("Star", 24.6, FLOOR + 1.2, name="detour star: in the vault behind the door")
    lv.coins(23.6, 5.2, 25.6, 5.2, 2)
    lv.coins(15, 4.5, 19.5, 4.5, 3)

    # C. The crusher gallery under a low roof: three crushers out of step; the pockets between them are safe.
    lv.obj("CheckPoint", 30, FLOOR + 0.5)
    lv.block(33, 61, ROOF, LOW, "gallery roof")
    for x, delay, name in ((39, 1.0, "first crusher"), (47, 1.3, "second crusher"), (55, 1.6, "third crusher")):
        lv.obj("Crusher", x, LOW - 0.8, name=name, stepStartDelay=delay,
               **path(lv, [(x, LOW - 0.8), (x, FLOOR + CRUSH_DOWN)], name))
    lv.coins(34.5, 3.2, 36, 3.2, 2)
    lv.coins(42, 3.2, 44, 3.2, 2)
    lv.coins(50, 3.2, 52, 3.2, 2)
    lv.coins(58, 3.2, 59.5, 3.2, 2)

    # D. The bats' hall: two bats fly the whole height; cross behind each as it turns away.
    lv.obj("CheckPoint", 64, FLOOR + 0.5)
    for x, start, name in ((70, 0, "first bat"), (78, 1, "second bat")):
        pts = [(x, FLOOR + 0.8), (x, ROOF - 0.8)]
        if start:
            pts.reverse()
        lv.obj("PathEnemy", x, pts[0][1], name=name, speed=2.6, reserveSpeed=2.6, curve="Linear", reserveCurve="Linear",
               **path(lv, pts, name))
    lv.obj("Star", 74, 10, name="skill star: between the bats")
    lv.coins(74, 6.5, 74, 8.5, 2)
    lv.coins(74, 11.5, 74, 13.5, 2)

    # E. Home.
    lv.obj("CheckPoint", 86, FLOOR + 0.5)
    lv.coins(89, 4, 99, 4, 6, arc=3)
    lv.obj("GoalGate", 106, FLOOR + 1.3, name="Gate")

    for kind, x, g in [("crystal", 7, FLOOR), ("mushroom", 15.5, FLOOR), ("sign", 19.5, FLOOR), ("crystal", 30.5, FLOOR),
                       ("rock", 62, FLOOR), ("mushroom", 66, FLOOR), ("crystal", 83, FLOOR), ("rock", 92, FLOOR),
                       ("crystal", 100, FLOOR), ("mushroom", 110, FLOOR)]:
        lv.decor(kind, x, g)
    return lv
