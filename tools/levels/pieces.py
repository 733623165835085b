"""Pieces of level that several levels use."""
from mapkit import Ref

# How far short of a conveyor's end the ground it delivers to begins. A carrier is 1.96 wide, and
# a ball that waited back from the lip boards it on its back half (the ledge holds the ball a
# little while the carrier slides out under it): set down at the end, it must be over the ground,
# not on its edge.
CARRIER_REACH = 1.2


def start(lv, start_x, ground):
    """The level start, half a unit above the ground the ball stands on."""
    lv.obj("StartLevel", start_x, ground + 0.5, name="Start")


def cage(lv, x, ground):
    """The caged reward skin, standing on the ground where the ball rolls past: a trigger only, it breaks at a touch."""
    lv.obj("Cage", x, ground + 0.95, name="rescue cage")


def drowning(lv, x0, x1, bottom, surface, zone):
    """Deep water: a dark pool whose depths drown the ball (a zone bound to a hidden water hazard)."""
    lv.obj("Water", (x0 + x1) / 2, (bottom + surface) / 2, x1 - x0, surface - bottom, name="deep water", color="#ff6f8fe8")
    lv.obj("Trigger", (x0 + x1) / 2, (bottom + surface - 0.35) / 2, x1 - x0, surface - 0.35 - bottom, name="drowning depth",
           triggerEnter2DEvent=f"#{zone} DamageToBall.TriggerEnter(arg)")


def rainbow(lv, x, foot, cloud, top, name):
    """A rainbow whose cloud, once the ball lands on it, rises from cloud to top."""
    end = lv.obj("", x, top, name=f"{name} end")
    rid = lv.obj("Rainbow", x, foot, name=name, height=float(cloud - foot), end=Ref(end))
    lv.obj("Trigger", x, cloud + 0.9, 1.8, 1.2, name=f"{name} landing",
           triggerEnter2DEvent=f"#{rid} Rainbow.ActiveRainBow()")
    return rid


def fire_pit(lv, x0, x1, surface, zone):
    """A pit of lava: the art laid along it and a zone over it bound to a hidden fire hazard."""
    x = x0
    while x < x1 - 0.01:
        lv.decor("lava", x + 3, surface)
        x += 6
    lv.obj("Trigger", (x0 + x1) / 2, surface - 0.6, x1 - x0, 1.2, name="lava",
           triggerEnter2DEvent=f"#{zone} DamageToBall.TriggerEnter(arg)")


def path(lv, pts, name):
    """Marker objects for a path, as the references points[0], points[1]... of what moves along it."""
    props = {}
    for i, (x, y) in enumerate(pts):
        props[f"points[{i}]"] = Ref(lv.obj("", x, y, name=f"{name} point {i}"))
    return props


def spiked_pit(lv, x0, x1, floor):
    """A pit whose floor is lined with spikes that take all three hit points."""
    lv.land([(x0, floor), (x1, floor)], "pit floor")
    lv.obj("Spikes", (x0 + x1) / 2, floor + 0.32, x1 - x0, 0.64, name="pit spikes", damage=3)
