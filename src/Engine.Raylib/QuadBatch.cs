/*
 * Builds the corners of billboards on the CPU and draws them from one reusable mesh. Draw cuts the
 * list into parts, and DrawPart makes room through Ensure, fills the mesh's arrays, uploads the
 * used portion and draws it before the next part overwrites them. The index pattern is written
 * once per allocation, so the corner order in DrawPart must match the one in Ensure.
 */
using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Camera-facing quads written into one dynamic mesh and drawn with a single draw call per
/// <see cref="MaxQuads"/> quads: a sphere batch costs one upload and one draw for each such part.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>The most quads one draw takes: their vertices must be numbered by 16-bit indices.</summary>
    public const int MaxQuads = (ushort.MaxValue + 1) / 4 - 1;

    private Rl.Mesh _mesh;
    /// <summary>
    /// Quads the mesh has room for; 0 means that no mesh is allocated.
    /// </summary>
    private int _capacity;

    public void Draw(List<Billboard> items, Vector3 worldRight, Vector3 worldUp, Rl.Material material)
    {
        // 20000 items make parts of 16383 and 3617; an empty list draws nothing.
        for (var first = 0; first < items.Count; first += MaxQuads)
        {
            DrawPart(items, first, Math.Min(MaxQuads, items.Count - first), worldRight, worldUp, material);
        }
    }

    private void DrawPart(List<Billboard> items, int first, int count, Vector3 worldRight, Vector3 worldUp, Rl.Material material)
    {
        // Must come before the pointers are read, since growing frees the old arrays.
        Ensure(count);
        // Halved because corners lie half a size either side of the centre.
        var right = Space.ToRl(worldRight) * 0.5f;
        var up = Space.ToRl(worldUp) * 0.5f;
        var v = _mesh.Vertices;
        var uv = _mesh.TexCoords;
        var c = _mesh.Colors;
        for (var i = 0; i < count; i++)
        {
            var b = items[first + i];
            var p = Space.ToRl(b.Position);
            var r = right * b.Size;
            var u = up * b.Size;
            Corner(v, uv, (i * 4) + 0, p - r - u, 0f, 1f);
            Corner(v, uv, (i * 4) + 1, p + r - u, 1f, 1f);
            Corner(v, uv, (i * 4) + 2, p + r + u, 1f, 0f);
            Corner(v, uv, (i * 4) + 3, p - r + u, 0f, 0f);
            var (cr, cg, cb, ca) = b.Color.ToBytes();
            for (var k = 0; k < 4; k++)
            {
                var o = ((i * 4) + k) * 4;
                c[o] = cr;
                c[o + 1] = cg;
                c[o + 2] = cb;
                c[o + 3] = ca;
            }
        }

        var vertices = count * 4;
        // Buffers 0, 1 and 3 are Raylib's positions, texture coordinates and colours. Ten quads
        // upload 480, 320 and 160 bytes, whatever the capacity.
        Rl.Raylib.UpdateMeshBuffer(_mesh, 0, v, vertices * 3 * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(_mesh, 1, uv, vertices * 2 * sizeof(float), 0);
        Rl.Raylib.UpdateMeshBuffer(_mesh, 3, c, vertices * 4, 0);
        // The counts are lowered on a copy, so leftovers of a larger part stay undrawn and _mesh
        // keeps its full size.
        var mesh = _mesh;
        mesh.VertexCount = vertices;
        mesh.TriangleCount = count * 2;
        Rl.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_capacity > 0)
        {
            Rl.Raylib.UnloadMesh(_mesh);
            // Lets Ensure allocate anew and makes a repeated Dispose harmless.
            _capacity = 0;
        }
    }

    private static void Corner(float* v, float* uv, int i, Vector3 p, float s, float t)
    {
        v[i * 3] = p.X;
        v[(i * 3) + 1] = p.Y;
        v[(i * 3) + 2] = p.Z;
        uv[i * 2] = s;
        uv[(i * 2) + 1] = t;
    }

    private void Ensure(int quads)
    {
        if (quads <= _capacity)
        {
            return;
        }

        Dispose();

        // At least 256, then powers of two: 300 quads get 512, while 10000 would get 16384 and are
        // capped at 16383. Callers must not ask for more than MaxQuads.
        var capacity = Math.Min(MaxQuads, Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)quads)));
        var n = capacity * 4;
        _mesh = new Rl.Mesh
        {
            VertexCount = n,
            TriangleCount = capacity * 2,
            Vertices = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Rl.Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(capacity * 6 * sizeof(ushort))),
        };
        // Two triangles share the diagonal from corner 0 to corner 2: quad 1 gets 4, 5, 6 and 4,
        // 6, 7.
        for (var q = 0; q < capacity; q++)
        {
            var i = _mesh.Indices + (q * 6);
            var b = (ushort)(q * 4);
            i[0] = b;
            i[1] = (ushort)(b + 1);
            i[2] = (ushort)(b + 2);
            i[3] = b;
            i[4] = (ushort)(b + 2);
            i[5] = (ushort)(b + 3);
        }

        // The indices must be complete by now, as DrawPart does not upload them again. True asks
        // for buffers meant to be updated often.
        Rl.Raylib.UploadMesh(ref _mesh, true);
        _capacity = capacity;
    }
}
