#!/usr/bin/env python3
"""Writes the faceted gem of the skin suites: a cut stone one unit across, with a flat normal per facet.

    python3 tools/models/gem.py assets/Skins/Models/gem.obj
"""
import math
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
    with open(path, "w", encoding="ascii") as out:
        out.write("# faceted gem, written by tools/models/gem.py\n")
        for k, face in enumerate(faces):
            n = normal(*face)
            # Facets wind so that the normal points away from the centre of the stone.
            mid = [sum(p[i] for p in face) / 3 for i in range(3)]
            if sum(n[i] * mid[i] for i in range(3)) < 0:
                face = [face[0], face[2], face[1]]
                n = [-x for x in n]
            for p in face:
                out.write("v %.5f %.5f %.5f\n" % p)
            out.write("vn %.5f %.5f %.5f\n" % tuple(n))
        for k in range(len(faces)):
            a = 3 * k + 1
            out.write("f %d//%d %d//%d %d//%d\n" % (a, k + 1, a + 1, k + 1, a + 2, k + 1))


if __name__ == "__main__":
    main(sys.argv[1])
