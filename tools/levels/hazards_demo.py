"""Writes content/levels/Hazards Demo.tmj: one of each gun and beam, to look at and try (a cage shows only at the frontier of a level with a reward skin).
Run: python3 tools/levels/hazards_demo.py ; play: --scene "Hazards Demo"."""
from mapkit import Level


def hazards_demo():
    lv = Level("Hazards Demo", 40, 14, "dusk")
    lv.land([(0, 12), (1, 12), (1, 2), (40, 2)], "floor")
    lv.poly([(39, 2), (39, 12), (40, 12), (40, 2)], "end wall")
    lv.block(9, 13, 6.2, 5.6, "shelf")
    lv.poly([(24, 2), (24, 9), (25, 9), (25, 2)], "pillar")
    lv.obj("StartLevel", 3, 2.5, name="Start")
    lv.obj("Cannon", 5.5, 3.6, name="cannon", startAngle=35.0, attackRange=7.0)
    lv.obj("LaserGun", 11, 6.5, name="laser on")
    lv.obj("LaserGun", 12.5, 6.5, name="laser off", isOn=False)
    lv.obj("LaserRing", 18.5, 6.5, name="ring")
    lv.obj("LightRay", 17, 2.3, name="light ray")
    lv.obj("GoalGate", 35, 3.3, name="Gate")
    lv.write()


if __name__ == "__main__":
    hazards_demo()
