"""Level 30: the second boss, at dusk.

A short run-up (a star on the way, one on a ledge, one over a spiked pit), then a drop into the
arena, too deep to climb back: the boss fades in, charges, summons pets and raises spikes; a
stomp on its weak spot while it is stunned hurts it. Its death opens the door to the gate.
"""
from mapkit import Ref, Level
from pieces import path, spiked_pit

RUN = 4.5          # the run-up's ground
FLOOR = 1.0        # the arena's floor: 3.5 below the run-up, more than a jump
ARENA_X0, ARENA_X1, ARENA_TOP = 26.0, 48.0, 12.0


def build():
    lv = Level("Level 30", 64, 16, "dusk")
    lv.teaches = "the second boss: a run-up, then an arena where it charges, summons pets to stomp and raises spikes, and shows its weak spot when stunned"
    lv.star_places = "on the way; on a step; a full leap over a spiked pit"

    # The run-up.
    lv.land([(0, 14), (1, 14), (1, RUN), (11, RUN)], "start")
    lv.obj("StartLevel", 3, RUN + 0.5, name="Start")
    lv.coins(5, RUN + 0.6, 9, RUN + 0.6, 3)
    lv.obj("Star", 7.5, RUN + 0.9, name="easy star: on the way")
    spiked_pit(lv, 11, 14.5, 1.5)
    lv.obj("Star", 12.75, RUN + 2.6, name="skill star: a full leap over the pit")
    lv.land([(14.5, RUN), (ARENA_X0, RUN)], "before the arena")
    lv.block(18, 21, RUN + 1.8, RUN - 0.5, "step")
    lv.obj("Star", 19.5, RUN + 2.8, name="detour star: on the step")
    lv.coins(15.5, RUN + 0.6, 17, RUN + 0.6, 2)
    lv.obj("CheckPoint", 23, RUN + 0.5)

    # The arena: a drop in, walls round it, a door in the right wall that the boss's death opens.
    lv.land([(ARENA_X0, FLOOR), (ARENA_X1 + 16, FLOOR)], "arena floor and the way out")
    lv.poly([(ARENA_X0 - 0.01, FLOOR), (ARENA_X0 - 0.01, RUN), (ARENA_X0 + 0.4, RUN), (ARENA_X0 + 0.4, FLOOR)], "arena left wall")
    lv.block(ARENA_X1 - 0.4, ARENA_X1 + 0.4, ARENA_TOP + 2, FLOOR + 3.2, "arena right wall")
    door = lv.obj("TriggerMoving", ARENA_X1, FLOOR + 1.48, name="arena door",
                  **path(lv, [(ARENA_X1, FLOOR + 1.48), (ARENA_X1, FLOOR + 4.6)], "arena door"))
    check = lv.obj("CheckPoint", ARENA_X0 + 2, FLOOR + 0.5, name="arena checkpoint", playSound=False)
    left = lv.obj("", ARENA_X0 + 2.5, FLOOR, name="arena left bound")
    right = lv.obj("", ARENA_X1 - 2.5, FLOOR, name="arena right bound")
    boss = lv.obj("Boss2", ARENA_X1 - 6, FLOOR, name="second boss", left=Ref(left), right=Ref(right), seed=30,
                  onDie=f"#{door} TriggerMoving.Active()")
    # The room takes in the ground under the floor, so the view shows what the boss stands on.
    cx, cy = (ARENA_X0 + ARENA_X1) / 2, ARENA_TOP / 2
    lv.obj("BossArena", cx, cy, ARENA_X1 - ARENA_X0, ARENA_TOP, name="arena", boss=Ref(boss), checkPoint=Ref(check))

    # The way out.
    lv.coins(51, FLOOR + 0.6, 55, FLOOR + 0.6, 3)
    lv.obj("GoalGate", 59, FLOOR + 1.3, name="Gate")
    lv.poly([(63, FLOOR), (63, 12), (64, 12), (64, FLOOR)], "end wall")

    for kind, x, g in [("rock", 5, RUN), ("bush", 16, RUN), ("sign", 24.5, RUN), ("rock", 31, FLOOR),
                       ("crystal", 40, FLOOR), ("bush", 53, FLOOR), ("flowers", 57, FLOOR)]:
        lv.decor(kind, x, g)
    return lv
