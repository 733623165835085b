"""Writes content/levels/Level 1.tmj ... from one file per level.

    python3 tools/levels/build.py              # into content/levels
    python3 tools/levels/build.py --out DIR    # elsewhere (CI compares the two)

A level file (levelNN.py) has build(), which returns its Level; LEVELS names them in number order.
Ball reach, for laying out jumps: a full jump at full speed rises about 3 units and clears about
5.5 units of gap on the level; the camera shows about 9.5 units ahead of the ball.
"""
import argparse
import importlib

import mapkit

LEVELS = [
    "level01",
    "level02",
    "level03",
    "level04",
    "level05",
    "level06",
    "level07",
    "level08",
    "level09",
    "level10",
    "level11",
    "level12",
    "level13",
    "level14",
    "level15",
    "level16",
    "level17",
    "level18",
    "level19",
    "level20",
    "level21",
    "level22",
    "level23",
    "level24",
    "level25",
    "level26",
    "level27",
    "level28",
    "level29",
    "level30",
]

# Levels built and tested ahead of those before them (the boss levels): written to
# content/levels/upcoming, where the game does not count them, until the levels before ship.
UPCOMING = [
]


def main():
    parser = argparse.ArgumentParser(description="Writes the level maps.")
    parser.add_argument("--out", default=mapkit.LEVELS, help="folder to write the .tmj files into (default: content/levels)")
    args = parser.parse_args()
    for name in LEVELS + UPCOMING:
        importlib.import_module(name).build().write(args.out)


if __name__ == "__main__":
    main()
