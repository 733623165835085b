"""Writes content/levels/Enemies Demo.tmj: each enemy and a fire cannon, to look at and try.
Run: python3 tools/levels/enemies_demo.py ; play: --scene "Enemies Demo"."""
from mapkit import Level
from pieces import path


def enemies_demo():
    lv = Level("Enemies Demo", 44, 14, "meadow")
    lv.land([(0, 12), (1, 12), (1, 2), (44, 2)], "floor")
    lv.poly([(43, 2), (43, 12), (44, 12), (44, 2)], "end wall")
    lv.poly([(20, 2), (20, 3.2), (20.6, 3.2), (20.6, 2)], "kerb")
    lv.obj("StartLevel", 3, 2.5, name="Start")
    lv.obj("Enemy", 9, 2, name="grumble")
    lv.obj("ChaserEnemy", 14, 2, name="shelly")
    lv.obj("PathEnemy", 7, 5.5, name="flit", **path(lv, [(5, 5.5), (11, 5.5)], "flit"))
    lv.obj("SuicideEnemy", 17, 2, name="boomer", isTutorial=True)
    lv.obj("CanonFire", 26, 2, name="fire cannon", rot=0.0)
    lv.obj("GoalGate", 40, 3.3, name="Gate")
    lv.write()


if __name__ == "__main__":
    enemies_demo()
