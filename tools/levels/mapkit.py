"""A small kit that writes Orbo level maps (Tiled JSON) from a compact description in world units.

World units: x to the right, y up, the map's bottom-left corner is the origin; 64 map pixels a unit.
Each level file under tools/levels/ builds a Level; build.py writes them; the .tmj files are what ship.
"""
import json
import os

PX = 64
HERE = os.path.dirname(os.path.abspath(__file__))
LEVELS = os.path.normpath(os.path.join(HERE, "..", "..", "content", "levels"))
UPCOMING = "upcoming"   # levels built ahead of the ones before them (a boss level): not counted as shipped

# Decoration art: sprite name -> its SVG size. Image layers draw one SVG pixel per map pixel, as
# Tiled shows them; SINK is how far the art stands down in the grass rather than on it.
DECOR = {
    "bush": (220, 120), "flowers": (160, 70), "tree": (300, 420), "sign": (120, 130),
    "rock": (140, 80), "mushroom": (90, 90), "fence": (260, 90), "palm": (260, 440),
    "reeds": (140, 120), "crystal": (120, 130), "cloud": (300, 140), "lava": (384, 128),
}
SINK = 0.2

THEMES = {
    "meadow": {"bg": "#ff9fdcff", "hills": None, "fill": None, "edge": None},
    "beach": {"bg": "#ff8fd8f0", "hills": "#ffbfe6ff", "fill": "decor/sand", "edge": "decor/sand_edge"},
    "dusk": {"bg": "#ffffc49a", "hills": "#ffffd6c0", "fill": None, "edge": None},
    "candy": {"bg": "#ffffc8e8", "hills": "#ffffe0f4", "fill": "decor/stone", "edge": "decor/moss"},
    # Dusk under a stone roof: a darker sky so beams and flames glow.
    "cavern": {"bg": "#ff2c2a4a", "hills": "#ff4a4470", "fill": "decor/stone", "edge": "decor/moss",
               "sky": "#ff5b5a8e", "clouds": "#ff8a86b8"},
}


class Ref:
    """A reference to another map object (a Tiled object property)."""

    def __init__(self, oid):
        self.id = oid


class Cls:
    """A value of a Tiled class property (a settings class such as RotatePoint)."""

    def __init__(self, name, **members):
        self.name, self.members = name, members


class Level:
    def __init__(self, name, width, height=18, theme="meadow"):
        self.name, self.width, self.height, self.theme = name, width, height, THEMES[theme]
        self.terrain, self.objects, self.decors = [], [], []
        self.next_id = 1
        self.houses = False   # a far village between the hills and the level (the backdrop looks fill it)
        self.upcoming = False  # built and tested, not shipped yet: written to levels/upcoming (the game counts only levels/)
        # What the level is about, for the README's table of the levels (map properties, shown in Tiled too).
        self.teaches = ""       # the idea it teaches, then tests
        self.star_places = ""   # where its three stars are

    # ---- helpers ----
    def _id(self):
        i = self.next_id
        self.next_id += 1
        return i

    def _px(self, x, y):
        return round(x * PX, 2), round((self.height - y) * PX, 2)

    @staticmethod
    def _props(props):
        out = []
        for k, v in props.items():
            if isinstance(v, bool):
                out.append({"name": k, "type": "bool", "value": v})
            elif isinstance(v, int):
                out.append({"name": k, "type": "int", "value": v})
            elif isinstance(v, float):
                out.append({"name": k, "type": "float", "value": v})
            elif isinstance(v, Ref):
                out.append({"name": k, "type": "object", "value": v.id})
            elif isinstance(v, Cls):
                out.append({"name": k, "type": "class", "propertytype": v.name, "value": v.members})
            else:
                out.append({"name": k, "type": "string", "value": str(v)})
        return out

    # ---- terrain ----
    def poly(self, pts, name="ground", cls="", **props):
        """A closed terrain outline, points in world units, counter-clockwise or not."""
        o = {"id": self._id(), "name": name, "type": cls, "x": 0, "y": 0, "width": 0, "height": 0,
             "rotation": 0, "visible": True,
             "polygon": [dict(zip(("x", "y"), self._px(x, y))) for x, y in pts]}
        props = dict(props)
        if self.theme["fill"] and "fill" not in props:
            props["fill"] = self.theme["fill"]
        if self.theme["edge"] and "edge" not in props:
            props["edge"] = self.theme["edge"]
        if props:
            o["type"] = "Terrain"
            o["properties"] = self._props(props)
        self.terrain.append(o)
        return o["id"]

    def land(self, tops, name="ground"):
        """Ground from y = 0 up to a top outline [(x, y), ...] given left to right."""
        return self.poly([(tops[0][0], 0)] + list(tops) + [(tops[-1][0], 0)], name)

    def block(self, x0, x1, top, bottom, name="ledge"):
        """A floating piece of ground."""
        return self.poly([(x0, bottom), (x0, top), (x1, top), (x1, bottom)], name)

    # ---- objects ----
    def obj(self, cls, x, y, w=0.0, h=0.0, name="", visible=True, rot=0.0, **props):
        """A template object: a point at (x, y), or a rectangle centred there when w and h are given.
        rot turns a point object counter-clockwise by that many degrees (Tiled turns the other way)."""
        if rot and w and h:
            raise ValueError(f"{name}: only point objects are turned here")
        i = self._id()
        if w and h:
            px, py = self._px(x - w / 2, y + h / 2)
            o = {"width": round(w * PX, 2), "height": round(h * PX, 2)}
        else:
            px, py = self._px(x, y)
            o = {"width": 0, "height": 0, "point": True}
        o.update({"id": i, "name": name, "type": cls, "x": px, "y": py, "rotation": -rot if rot else 0, "visible": visible})
        if props:
            o["properties"] = self._props(props)
        self.objects.append(o)
        return i

    def coins(self, x0, y0, x1=None, y1=None, n=1, arc=0.0):
        """n coins on a line from (x0, y0) to (x1, y1), raised into an arc of height arc."""
        x1 = x0 if x1 is None else x1
        y1 = y0 if y1 is None else y1
        for k in range(n):
            t = 0.5 if n == 1 else k / (n - 1)
            self.obj("Coin", x0 + (x1 - x0) * t, y0 + (y1 - y0) * t + arc * 4 * t * (1 - t))

    def decor(self, kind, x, ground):
        """A decoration standing on the ground line at x (drawn behind the level as a still image layer)."""
        self.decors.append((kind, x, ground))

    # ---- output ----
    def _image(self, lid, name, image, px, py, ox, oy, repeat, tint=None):
        layer = {"id": lid, "name": name, "type": "imagelayer", "opacity": 1, "visible": True, "x": 0, "y": 0,
                 "image": image, "parallaxx": px, "parallaxy": py, "repeatx": repeat,
                 "offsetx": round(ox, 2), "offsety": round(oy, 2)}
        if tint:
            layer["tintcolor"] = tint
        return layer

    def write(self, folder=LEVELS):
        if self.upcoming:
            folder = os.path.join(folder, UPCOMING)
        art = "../../art" if self.upcoming else "../art"   # image paths are relative to the map
        ox, oy = 9.6 * PX, (self.height - 8.6) * PX   # the parallax origin: the view at the start
        layers = [
            self._image(1, "Sky", f"{art}/backdrops/sky.svg", 0, 0, 0, 190, True, self.theme.get("sky")),
            self._image(2, "Clouds", f"{art}/backdrops/clouds.svg", 0.2, 0.2, 0, (self.height - 14) * PX + 230, True, self.theme.get("clouds")),
            self._image(3, "Hills", f"{art}/backdrops/hills.svg", 0.5, 0.8, 0, (self.height - 14) * PX + 470, True, self.theme["hills"]),
        ]
        lid = 4
        if self.houses:
            layers.append(self._image(lid, "Houses", f"{art}/backdrops/houses.svg", 0.6, 0.85, 0, (self.height - 14) * PX + 560, True))
            lid += 1
        for kind, x, ground in self.decors:
            w, h = (v / PX for v in DECOR[kind])
            top = ground + h - SINK
            if kind == "cloud":
                top = ground + h / 2
            elif kind == "lava":
                top = ground
            layers.append(self._image(lid, f"decor {kind} {lid}", f"{art}/decor/{kind}.svg", 1, 1,
                                      (x - w / 2) * PX, (self.height - top) * PX, False))
            lid += 1
        layers.append({"id": lid, "name": "Terrain", "type": "objectgroup", "opacity": 1, "visible": True, "x": 0, "y": 0,
                       "draworder": "topdown", "objects": self.terrain})
        layers.append({"id": lid + 1, "name": "Objects", "type": "objectgroup", "opacity": 1, "visible": True, "x": 0, "y": 0,
                       "draworder": "topdown", "objects": self.objects})
        m = {"compressionlevel": -1, "tilewidth": PX, "tileheight": PX, "infinite": False, "orientation": "orthogonal",
             "renderorder": "right-down", "tiledversion": "1.8.2", "type": "map", "version": "1.8",
             "backgroundcolor": self.theme["bg"], "parallaxoriginx": ox, "parallaxoriginy": oy, "tilesets": [],
             "width": self.width, "height": self.height, "layers": layers,
             "nextlayerid": lid + 2, "nextobjectid": self.next_id}
        about = {k: v for k, v in (("teaches", self.teaches), ("stars", self.star_places)) if v}
        if about:
            m["properties"] = self._props(about)
        os.makedirs(folder, exist_ok=True)
        path = os.path.join(folder, self.name + ".tmj")
        with open(path, "w") as f:
            json.dump(m, f, indent=1)
            f.write("\n")
        stars = sum(1 for o in self.objects if o["type"] == "Star")
        coins = sum(1 for o in self.objects if o["type"] == "Coin")
        print(f"{path}: {stars} stars, {coins} coins, {len(self.objects)} objects")
