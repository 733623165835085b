"""Level 15: the first boss, in a candy castle.

A short run-up (a star on the way, the rescue cage, one on a step, one over a spiked pit), then a
drop into the arena, too deep to climb back: the boss grows in, jumps at the ball (the landings
shake the view), is stunned, fires missiles that fall on lit markers, and is stunned again; a
blow on its back while it is stunned hurts it. Its death opens the door to the gate.
"""
from mapkit import Ref, Level
from pieces import cage, path, spiked_pit

RUN = 4.5          # the run-up's ground
FLOOR = 1.0        # the arena's floor: 3.5 below the run-up, more than a jump
ARENA_X0, ARENA_X1, ARENA_TOP = 30.0, 52.0, 12.0


def build():
    lv = Level("Level 15", 68, 16, "candy")
    lv.upcoming = True
    lv.teaches = "the first boss: a run-up with the rescue cage, then an arena where it jumps at the ball, is stunned and fires missiles onto lit markers"
    lv.star_places = "on the way; on a step; a full leap over a spiked pit"
    lv.houses = True

    # The run-up.
    lv.land([(0, 14), (1, 14), (1, RUN), (12, RUN)], "start")
    lv.obj("StartLevel", 3, RUN + 0.5, name="Start")
    lv.coins(5, RUN + 0.6, 9, RUN + 0.6, 3)
    lv.obj("Star", 7.5, RUN + 0.9, name="easy star: on the way")
    cage(lv, 10, RUN)
    spiked_pit(lv, 12, 15.5, 1.5)
    lv.obj("Star", 13.75, RUN + 2.6, name="skill star: a full leap over the pit")
    lv.land([(15.5, RUN), (ARENA_X0, RUN)], "before the arena")
    lv.block(20, 23, RUN + 1.8, RUN - 0.5, "step")
    lv.obj("Star", 21.5, RUN + 2.8, name="detour star: on the step")
    lv.coins(16.5, RUN + 0.6, 18.5, RUN + 0.6, 2)
    lv.obj("Spikes", 27, RUN + 0.32, 1.2, 0.64, name="spikes before the arena", damage=1)
    lv.obj("CheckPoint", 24.5, RUN + 0.5)

    # The arena: a drop in, walls round it, a door in the right wall that the boss's death opens.
    lv.land([(ARENA_X0, FLOOR), (ARENA_X1 + 16, FLOOR)], "arena floor and the way out")
    lv.poly([(ARENA_X0 - 0.01, FLOOR), (ARENA_X0 - 0.01, RUN), (ARENA_X0 + 0.4, RUN), (ARENA_X0 + 0.4, FLOOR)], "arena left wall")
    lv.block(ARENA_X1 - 0.4, ARENA_X1 + 0.4, ARENA_TOP + 2, FLOOR + 3.2, "arena right wall")
    door = lv.obj("TriggerMoving", ARENA_X1, FLOOR + 1.48, name="arena door",
                  **path(lv, [(ARENA_X1, FLOOR + 1.48), (ARENA_X1, FLOOR + 4.6)], "arena door"))
    check = lv.obj("CheckPoint", ARENA_X0 + 2, FLOOR + 0.5, name="arena checkpoint", playSound=False)
    boss = lv.obj("BossOneController", ARENA_X1 - 5, FLOOR, name="first boss", onDie=f"#{door} TriggerMoving.Active()")
    # The room takes in the ground under the floor, so the view shows what the boss stands on.
    cx, cy = (ARENA_X0 + ARENA_X1) / 2, ARENA_TOP / 2
    lv.obj("BossArena", cx, cy, ARENA_X1 - ARENA_X0, ARENA_TOP, name="arena", boss=Ref(boss), checkPoint=Ref(check))

    # The way out.
    lv.coins(55, FLOOR + 0.6, 59, FLOOR + 0.6, 3)
    lv.obj("GoalGate", 63, FLOOR + 1.3, name="Gate")
    lv.poly([(67, FLOOR), (67, 12), (68, 12), (68, FLOOR)], "end wall")

    for kind, x, g in [("crystal", 5, RUN), ("mushroom", 17, RUN), ("sign", 28.5, RUN), ("crystal", 35, FLOOR),
                       ("rock", 44, FLOOR), ("mushroom", 57, FLOOR), ("crystal", 61, FLOOR)]:
        lv.decor(kind, x, g)
    return lv
