"""Level 12: the jetpack.

The ball flies: held jump climbs, let go it sinks slowly, left and right steer. A stone roof
keeps it in the level. Laser posts stand in a slalom (over one, under the next), then a laser
ring turns in a chamber to be crossed between its beams, and the rescue cage waits on the way out.
"""
from mapkit import Level

FLOOR, ROOF = 2, 18


def post_up(lv, x, top, name):
    """A laser on the floor shining up to a floating block: the way is over it."""
    lv.obj("LaserGun", x, FLOOR + 0.32, name=name)
    lv.block(x - 0.7, x + 0.7, top + 0.8, top, name + " cap")


def post_down(lv, x, bottom, name):
    """A laser under the roof shining down to a floating block: the way is under it."""
    lv.obj("LaserGun", x, ROOF - 0.32, name=name, rot=180)
    lv.block(x - 0.7, x + 0.7, bottom + 0.8, bottom, name + " cap")


def build():
    lv = Level("Level 12", 156, 22, "cavern")
    lv.teaches = ("the jetpack (a cavern): a wall to fly over, a laser slalom under a stone roof, a laser ring turning in a"
                  " chamber crossed between its beams, the rescue cage")
    lv.star_places = "over the first wall; in a notch of the roof; under the ring's hub"
    lv.land([(0, 16), (1, 16), (1, FLOOR), (156, FLOOR)], "floor")
    lv.poly([(155, FLOOR), (155, ROOF), (156, ROOF), (156, FLOOR)], "end wall")
    lv.block(1, 34, 22, ROOF, "roof")
    lv.block(34, 37.4, 22, 20.4, "roof over the notch")
    lv.block(37.4, 156, 22, ROOF, "roof on")
    

    # A. Take-off: a wall to fly over, the easy star above it.
    lv.obj("StartLevel", 3, FLOOR + 0.5, name="Start")
    lv.obj("Ball", 3, FLOOR + 0.55, name="Ball", jetpackMode=True)
    lv.coins(6, 3.5, 11, 8.5, 5)
    lv.poly([(14, FLOOR), (14, 10), (16.5, 10), (16.5, FLOOR)], "first wall")
    lv.obj("CheckPoint", 15.9, 10.5, name="checkpoint on the first wall")
    lv.obj("Star", 14.6, 12.1, name="easy star: over the first wall")
    lv.coins(19, 12, 25, 12, 4)

    # B. The laser slalom: over, under, over, under; spikes on the floor between. The detour star
    # sits in a notch of the roof: the way up there and back down under the next gate asks for a brake.
    post_up(lv, 30, 8.2, "gate 1")
    post_down(lv, 40, 8.0, "gate 2")
    post_up(lv, 50, 8.6, "gate 3")
    post_down(lv, 60, 7.8, "gate 4")
    lv.obj("Spikes", 45, FLOOR + 0.32, 34, 0.64, name="slalom floor spikes")
    lv.coins(30, 10.0, 30, 11.4, 2)
    lv.coins(40, 6.8, 40, 5.4, 2)
    lv.coins(50, 10.4, 50, 11.8, 2)
    lv.coins(60, 6.6, 60, 5.2, 2)
    lv.obj("Star", 35.5, 19.3, name="detour star: in the notch of the roof")
    lv.obj("CheckPoint", 63.4, FLOOR + 0.5)

    # C. The ring chamber: walls keep the turning beams in; a door in, a low door out. The ring turns
    # the way the ball flies: in just behind a beam, a slow glide keeps the ball between two of them.
    lv.poly([(70, FLOOR), (70, 5.5), (71, 5.5), (71, FLOOR)], "chamber wall in, low")
    lv.poly([(70, 9.5), (70, ROOF), (71, ROOF), (71, 9.5)], "chamber wall in, high")
    lv.block(65.8, 67.4, 10.6, 4.0, "screen before the door")   # the beams let out through the door end on it
    lv.poly([(91, FLOOR), (91, 3.0), (92, 3.0), (92, FLOOR)], "chamber wall out, low")
    lv.poly([(91, 7.5), (91, ROOF), (92, ROOF), (92, 7.5)], "chamber wall out, high")
    lv.poly([(94.4, FLOOR), (94.4, 9.4), (96, 9.4), (96, FLOOR)], "pillar after the door")   # the beams let out end on it
    lv.obj("SpinnerLaserRing", 81, 10, name="laser ring", rotateSpeed=15.0, counterClock=True)
    lv.obj("Star", 81, 6.1, name="skill star: under the ring's hub")
    lv.coins(73, 6.5, 79, 5.0, 3)
    lv.coins(83, 5.0, 89, 5.0, 3)
    lv.obj("CheckPoint", 104.5, FLOOR + 0.5)

    # D. Home: the cage on the floor, a last low laser to hop, the gate.
    lv.coins(99, 3.5, 106, 3.5, 4)
    lv.obj("Cage", 112, FLOOR + 0.95, name="rescue cage")
    post_up(lv, 124, 6, "last gate")
    lv.coins(118, 8, 130, 8, 5, arc=1.5)
    lv.obj("GoalGate", 146, FLOOR + 1.3, name="Gate")

    for kind, x, g in [("crystal", 8, FLOOR), ("rock", 20, FLOOR), ("mushroom", 64, FLOOR), ("crystal", 68, FLOOR),
                       ("crystal", 94, FLOOR), ("mushroom", 102, FLOOR), ("rock", 118, FLOOR), ("crystal", 136, FLOOR),
                       ("mushroom", 141, FLOOR), ("sign", 5.5, FLOOR)]:
        lv.decor(kind, x, g)
    return lv
