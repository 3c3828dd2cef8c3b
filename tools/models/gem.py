#!/usr/bin/env python3
"""Writes the faceted gem of the skin suites: a cut stone one unit across, with a flat normal per facet,
as a glTF file with its buffer inline.

    python3 tools/models/gem.py assets/Skins/Models/gem.gltf
"""
import base64
import json
import math
import struct
import sys

SIDES = 8
TABLE = (0.27, 0.24)   # radius, height of the flat top
CROWN = (0.5, 0.06)    # the girdle: widest ring
CULET = -0.46          # the point at the bottom


def ring(radius, y, turn):
    return [(radius * math.cos(2 * math.pi * (i + turn) / SIDES), y, radius * math.sin(2 * math.pi * (i + turn) / SIDES))
            for i in range(SIDES)]


def normal(a, b, c):
    u = [b[i] - a[i] for i in range(3)]
    v = [c[i] - a[i] for i in range(3)]
    n = [u[1] * v[2] - u[2] * v[1], u[2] * v[0] - u[0] * v[2], u[0] * v[1] - u[1] * v[0]]
    length = math.sqrt(sum(x * x for x in n)) or 1.0
    return [x / length for x in n]


def main(path):
    top = ring(*TABLE, 0.5)
    girdle = ring(*CROWN, 0.0)
    faces = []
    centre = (0.0, TABLE[1], 0.0)
    point = (0.0, CULET, 0.0)
    for i in range(SIDES):
        j = (i + 1) % SIDES
        faces.append([centre, top[j], top[i]])                  # table
        faces.append([top[i], top[j], girdle[j]])               # crown: a kite in two facets
        faces.append([top[i], girdle[j], girdle[i]])
        faces.append([girdle[i], girdle[j], point])             # pavilion
    positions, normals = [], []
    for face in faces:
        n = normal(*face)
        # Facets wind so that the normal points away from the centre of the stone.
        mid = [sum(p[i] for p in face) / 3 for i in range(3)]
        if sum(n[i] * mid[i] for i in range(3)) < 0:
            face = [face[0], face[2], face[1]]
            n = [-x for x in n]
        for p in face:
            positions.append(p)
            normals.append(n)
    count = len(positions)
    indices = list(range(count))
    data = b"".join(struct.pack("<3f", *p) for p in positions)
    data += b"".join(struct.pack("<3f", *n) for n in normals)
    data += struct.pack("<%dH" % count, *indices)
    data += b"\0" * (-len(data) % 4)
    size = 12 * count
    gltf = {
        "asset": {"version": "2.0", "generator": "tools/models/gem.py"},
        "scene": 0,
        "scenes": [{"nodes": [0]}],
        "nodes": [{"mesh": 0, "name": "gem"}],
        "meshes": [{"primitives": [{"attributes": {"POSITION": 0, "NORMAL": 1}, "indices": 2}]}],
        "buffers": [{"byteLength": len(data), "uri": "data:application/octet-stream;base64," + base64.b64encode(data).decode("ascii")}],
        "bufferViews": [
            {"buffer": 0, "byteOffset": 0, "byteLength": size, "target": 34962},
            {"buffer": 0, "byteOffset": size, "byteLength": size, "target": 34962},
            {"buffer": 0, "byteOffset": 2 * size, "byteLength": 2 * count, "target": 34963},
        ],
        "accessors": [
            {"bufferView": 0, "componentType": 5126, "count": count, "type": "VEC3",
             "min": [min(p[i] for p in positions) for i in range(3)], "max": [max(p[i] for p in positions) for i in range(3)]},
            {"bufferView": 1, "componentType": 5126, "count": count, "type": "VEC3"},
            {"bufferView": 2, "componentType": 5123, "count": count, "type": "SCALAR"},
        ],
    }
    with open(path, "w", encoding="ascii") as out:
        json.dump(gltf, out, indent=1)
        out.write("\n")


if __name__ == "__main__":
    main(sys.argv[1])
