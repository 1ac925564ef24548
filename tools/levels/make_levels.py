#!/usr/bin/env python3
"""Builds the level maps (assets/Levels/*.tmj) from the hand-drawn layouts in layouts/.

Each layout is a grid of characters, one per tile (32 px = 1 world unit):
  '#' wall   'B' crate (solid cover)   '.' floor   ',' rug (floor)   ' ' nothing
  'S' player start   'A' arrival point   'E' enemy creator
  '1' '2' guide enemy spawn points   '3' '4' their walk targets   'G' the guide's walk-to spot
Lines starting with '#' followed by a space are comments; the first comment becomes the map's
"description" property. Every letter stands on floor. The script checks what the game relies on
(extent, enclosure, connectivity, room for 30 guards) and refuses to write a map that fails.

Usage: python3 tools/levels/make_levels.py
       python3 tools/levels/make_levels.py --check MAP.tmj [MAP.tmj ...]
The second form runs the same checks on finished Tiled maps (edited in Tiled, say) and writes nothing;
it exits with 1 when any map fails.
"""
import base64
import gzip
import json
import os
import struct
import sys
import zlib
from collections import deque

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "assets", "Levels")
TILE = 32
MAX_W, MAX_H = 36, 64
FLOOR, RUG, WALL, CRATE = 1, 2, 3, 4
POINTS = {"S": "PlayerStart", "A": "ArrivalPoint", "E": "EnemyCreator",
          "1": "EnemyBorn1", "2": "EnemyBorn2", "3": "EnemyMove1", "4": "EnemyMove2", "G": "GuideArrive"}
REQUIRED = ["PlayerStart", "ArrivalPoint", "EnemyCreator"]
GUIDE_ONLY = ["EnemyBorn1", "EnemyBorn2", "EnemyMove1", "EnemyMove2", "GuideArrive"]


def read_layout(path):
    comments, rows = [], []
    with open(path, encoding="utf-8") as f:
        for line in f.read().splitlines():
            if line.startswith("# ") and not rows:
                comments.append(line[2:].strip())
            elif line.strip() or rows:
                rows.append(line.rstrip())
    while rows and not rows[-1].strip():
        rows.pop()
    width = max(len(r) for r in rows)
    return comments, [r.ljust(width) for r in rows]


def cell_world(col, row, w, h):
    return (col + 0.5 - w / 2.0, h / 2.0 - row - 0.5)


def validate(name, rows):
    h, w = len(rows), len(rows[0])
    errors = []
    if w > MAX_W or h > MAX_H:
        errors.append(f"{w} x {h} tiles is larger than {MAX_W} x {MAX_H}")
    walk = set()
    for r, line in enumerate(rows):
        for c, ch in enumerate(line):
            if ch not in "#B., " and ch not in POINTS:
                errors.append(f"unknown character {ch!r} at column {c}, row {r}")
            if ch in ".," or ch in POINTS:
                walk.add((c, r))
    for (c, r) in walk:
        for dc, dr in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            nc, nr = c + dc, r + dr
            if not (0 <= nc < w and 0 <= nr < h) or rows[nr][nc] == " ":
                errors.append(f"floor at column {c}, row {r} is open to the outside")
    if walk:
        start = min(walk)
        seen, queue = {start}, deque([start])
        while queue:
            c, r = queue.popleft()
            for dc, dr in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                n = (c + dc, r + dr)
                if n in walk and n not in seen:
                    seen.add(n)
                    queue.append(n)
        cut = walk - seen
        if cut:
            errors.append(f"{len(cut)} floor cells are cut off, for example column {min(cut)[0]}, row {min(cut)[1]}")
    upper = sum(1 for (c, r) in walk if cell_world(c, r, w, h)[1] >= -4.0)
    if upper < 40:
        errors.append(f"only {upper} floor cells at y >= -4 (30 guards need room)")
    for r, line in enumerate(rows):
        c = line.find("A")
        # The player lands on the cell two units above the arrival point.
        if c >= 0 and (r < 2 or (c, r - 2) not in walk):
            errors.append("the landing cell two rows above the arrival point is not floor")
    found = {POINTS[ch] for line in rows for ch in line if ch in POINTS}
    for p in REQUIRED:
        if p not in found:
            errors.append(f"no {p} ({[k for k, v in POINTS.items() if v == p][0]})")
    if name == "Level_Guide":
        for p in GUIDE_ONLY:
            if p not in found:
                errors.append(f"the guide level needs {p}")
    return errors, len(walk), upper


def build_map(name, comments, rows):
    h, w = len(rows), len(rows[0])
    floor, walls = [], []
    objects, next_id = [], 1
    for r, line in enumerate(rows):
        for c, ch in enumerate(line):
            floor.append(0 if ch == " " else (RUG if ch == "," else FLOOR))
            walls.append(WALL if ch == "#" else CRATE if ch == "B" else 0)
            if ch in POINTS:
                objects.append({"id": next_id, "name": POINTS[ch], "type": "", "point": True,
                                "x": (c + 0.5) * TILE, "y": (r + 0.5) * TILE, "width": 0, "height": 0,
                                "rotation": 0, "visible": True})
                next_id += 1
    objects.sort(key=lambda o: list(POINTS.values()).index(o["name"]))
    for i, o in enumerate(objects):
        o["id"] = i + 1
    next_id = len(objects) + 1
    # The cameras may show the whole map rectangle and nothing beyond it.
    objects.append({"id": next_id, "name": "CameraBounds", "type": "", "x": 0, "y": 0, "width": 0, "height": 0,
                    "rotation": 0, "visible": True,
                    "polygon": [{"x": 0, "y": 0}, {"x": w * TILE, "y": 0}, {"x": w * TILE, "y": h * TILE}, {"x": 0, "y": h * TILE}]})
    next_id += 1
    wall_bytes = b"".join(struct.pack("<I", g) for g in walls)
    props = [{"name": "description", "type": "string", "value": " ".join(comments)}] if comments else []
    return {
        "compressionlevel": -1,
        "height": h,
        "infinite": False,
        "layers": [
            {"data": floor, "height": h, "id": 1, "name": "Floor", "opacity": 1, "type": "tilelayer",
             "visible": True, "width": w, "x": 0, "y": 0},
            {"compression": "zlib", "data": base64.b64encode(zlib.compress(wall_bytes, 9)).decode("ascii"),
             "encoding": "base64", "height": h, "id": 2, "name": "Walls", "opacity": 1, "type": "tilelayer",
             "visible": True, "width": w, "x": 0, "y": 0},
            {"draworder": "topdown", "id": 3, "name": "Objects", "objects": objects, "opacity": 1,
             "type": "objectgroup", "visible": True, "x": 0, "y": 0},
        ],
        "nextlayerid": 4,
        "nextobjectid": next_id,
        "orientation": "orthogonal",
        "properties": props,
        "renderorder": "right-down",
        "tiledversion": "1.10.2",
        "tileheight": TILE,
        "tilesets": [{
            "columns": 4, "firstgid": 1, "image": "level_tiles.png", "imageheight": TILE, "imagewidth": 4 * TILE,
            "margin": 0, "name": "level_tiles", "spacing": 0, "tilecount": 4, "tileheight": TILE, "tilewidth": TILE,
            "tiles": [
                {"id": 0, "properties": [{"name": "kind", "type": "string", "value": "floor"}]},
                {"id": 1, "properties": [{"name": "kind", "type": "string", "value": "rug"}]},
                {"id": 2, "properties": [{"name": "kind", "type": "string", "value": "wall"}]},
                {"id": 3, "properties": [{"name": "kind", "type": "string", "value": "crate"}]},
            ],
        }],
        "tilewidth": TILE,
        "type": "map",
        "version": "1.10",
        "width": w,
    }


def to_json(tmj):
    """Tiled's own layout: indented, with CSV tile data one map row per line."""
    floor = tmj["layers"][0]
    data, width = floor["data"], floor["width"]
    floor["data"] = "@FLOOR@"
    text = json.dumps(tmj, indent=1)
    lines = [", ".join(str(g) for g in data[i:i + width]) for i in range(0, len(data), width)]
    return text.replace('"@FLOOR@"', "[\n    " + ",\n    ".join(lines) + "]")


def write_png(path, width, height, pixel):
    raw = bytearray()
    for y in range(height):
        raw.append(0)
        for x in range(width):
            raw.extend(pixel(x, y))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def tile_pixel(x, y):
    """The editor's tileset: warm floor, terracotta rug, dark wall, wooden crate."""
    t, u, v = x // TILE, x % TILE, y
    edge = u in (0, TILE - 1) or v in (0, TILE - 1)
    if t == 0:
        return (0xD8, 0xC2, 0x9D, 255) if not edge else (0xC9, 0xB0, 0x88, 255)
    if t == 1:
        border = 3 <= u <= 28 and 3 <= v <= 28 and (u in (3, 28) or v in (3, 28))
        return (0xE0, 0xA0, 0x60, 255) if border else (0xB0, 0x5A, 0x44, 255)
    if t == 2:
        return (0x4A, 0x46, 0x52, 255) if v < 4 else (0x2C, 0x29, 0x31, 255)
    plank = v % 8 == 0 or u in (0, TILE - 1) or u == v or u == TILE - 1 - v
    return (0x6B, 0x4E, 0x30, 255) if plank else (0x9A, 0x74, 0x4A, 255)


FLIP_BITS = 0xE0000000


def layer_tiles(layer, width, height):
    """A tile layer's global tile ids, row by row: CSV arrays, or base64 plain, zlib or gzip."""
    data = layer.get("data")
    if isinstance(data, list):
        tiles = [int(g) for g in data]
    elif isinstance(data, str) and layer.get("encoding") == "base64":
        raw = base64.b64decode(data)
        compression = layer.get("compression", "")
        if compression == "zlib":
            raw = zlib.decompress(raw)
        elif compression == "gzip":
            raw = gzip.decompress(raw)
        elif compression:
            raise ValueError(f"layer {layer.get('name')!r}: {compression} compression is not read by the game")
        tiles = list(struct.unpack(f"<{len(raw) // 4}I", raw))
    else:
        raise ValueError(f"layer {layer.get('name')!r} has no tile data the game reads")
    if len(tiles) != width * height:
        raise ValueError(f"layer {layer.get('name')!r} holds {len(tiles)} tiles, not {width} x {height}")
    return [g & ~FLIP_BITS for g in tiles]


def tmj_to_rows(path):
    """A finished map as layout rows (walls '#', floor '.', nothing ' ', the named points' letters), plus problems found on the way."""
    with open(path, encoding="utf-8") as f:
        tmj = json.load(f)
    width, height = int(tmj["width"]), int(tmj["height"])
    tw, th = int(tmj.get("tilewidth", TILE)), int(tmj.get("tileheight", TILE))
    layers = {layer.get("name"): layer for layer in tmj.get("layers", [])}
    problems = []
    for name, kind in (("Floor", "tilelayer"), ("Walls", "tilelayer"), ("Objects", "objectgroup")):
        if layers.get(name, {}).get("type") != kind:
            problems.append(f"no {name!r} {'tile' if kind == 'tilelayer' else 'object'} layer")
    if problems:
        return None, problems
    floor = layer_tiles(layers["Floor"], width, height)
    walls = layer_tiles(layers["Walls"], width, height)
    rows = [["#" if walls[r * width + c] else "." if floor[r * width + c] else " " for c in range(width)] for r in range(height)]
    letters = {v: k for k, v in POINTS.items()}
    for o in layers["Objects"].get("objects", []):
        name = o.get("name", "")
        if name not in letters:
            continue
        x, y = float(o.get("x", 0)), float(o.get("y", 0))
        if not o.get("point"):
            x, y = x + float(o.get("width", 0)) / 2, y + float(o.get("height", 0)) / 2
        c, r = int(x // tw), int(y // th)
        if not (0 <= c < width and 0 <= r < height):
            problems.append(f"{name} lies outside the map")
        elif rows[r][c] != ".":
            problems.append(f"{name} at column {c}, row {r} does not stand on open floor")
        else:
            rows[r][c] = letters[name]
    return ["".join(row) for row in rows], problems


def check_maps(paths):
    failed = False
    for path in paths:
        name = os.path.splitext(os.path.basename(path))[0]
        try:
            rows, problems = tmj_to_rows(path)
            if rows is not None:
                errors, cells, upper = validate(name, rows)
                problems += errors
        except (OSError, ValueError, KeyError, TypeError, zlib.error, json.JSONDecodeError) as e:
            rows, problems = None, [f"cannot be read: {e}"]
        if problems:
            failed = True
            print(f"{path}: FAILS")
            for p in problems[:12]:
                print(f"  {p}")
        else:
            print(f"{path}: ok, {len(rows[0])} x {len(rows)} tiles, {cells} floor cells, {upper} at y >= -4")
    return 1 if failed else 0


def main():
    if len(sys.argv) > 1 and sys.argv[1] == "--check":
        if len(sys.argv) == 2:
            print("--check needs one or more .tmj files")
            return 2
        return check_maps(sys.argv[2:])
    os.makedirs(OUT, exist_ok=True)
    failed = False
    for file in sorted(os.listdir(os.path.join(HERE, "layouts"))):
        if not file.endswith(".txt"):
            continue
        name = file[:-4]
        comments, rows = read_layout(os.path.join(HERE, "layouts", file))
        errors, cells, upper = validate(name, rows)
        if errors:
            failed = True
            print(f"{name}: NOT WRITTEN")
            for e in errors[:12]:
                print(f"  {e}")
            continue
        with open(os.path.join(OUT, name + ".tmj"), "w", encoding="utf-8", newline="\n") as f:
            f.write(to_json(build_map(name, comments, rows)) + "\n")
        print(f"{name}: {len(rows[0])} x {len(rows)} tiles, {cells} floor cells, {upper} at y >= -4")
    write_png(os.path.join(OUT, "level_tiles.png"), 4 * TILE, TILE, tile_pixel)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
