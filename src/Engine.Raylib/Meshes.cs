/*
 * Turns a shape name into a mesh on the GPU the first time it is asked for and hands back the
 * cached one afterwards. Get calls Build, which picks a MeshData generator; the generator appends
 * vertices through Add and triangles through Face, and Upload copies the lists into Raylib memory
 * and sends them to the GPU. The vertex lists run in parallel, and triangles refer to them by
 * 16-bit index, so Face can be called only after its three vertices were added. Raylib's window
 * must be open before the first Get, and Dispose releases whatever was built.
 */
using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The built-in shapes as GPU meshes, built once with the sizes <see cref="PrimitiveShape"/> documents.</summary>
internal sealed unsafe class Meshes : IDisposable
{
    /// <summary>
    /// Owns the meshes. Get returns struct copies that share the same native arrays and GPU
    /// buffers, so a copy must not be drawn or unloaded by its holder once Dispose has run.
    /// </summary>
    private readonly Dictionary<PrimitiveShape, Rl.Mesh> _meshes = [];

    public Rl.Mesh Get(PrimitiveShape shape)
    {
        if (!_meshes.TryGetValue(shape, out var mesh))
        {
            mesh = Upload(Build(shape));
            _meshes[shape] = mesh;
        }

        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            Rl.Raylib.UnloadMesh(m);
        }

        // Emptying the cache keeps a second Dispose from freeing the same buffers twice.
        _meshes.Clear();
    }

    private static MeshData Build(PrimitiveShape shape)
    {
        var d = new MeshData();
        switch (shape)
        {
            case PrimitiveShape.Box: d.Box(); break;
            case PrimitiveShape.Cylinder: d.Lathe([(0.5f, -1f), (0.5f, 1f)], caps: true); break;
            // The tip has radius 0, so Cap adds a disc at the base alone.
            case PrimitiveShape.Cone: d.Lathe([(0.5f, -0.5f), (0f, 0.5f)], caps: true); break;
            case PrimitiveShape.Capsule: d.Lathe(Capsule(), caps: false); break;
            case PrimitiveShape.Torus: d.Torus(0.35f, 0.15f); break;
            case PrimitiveShape.Plane: d.Quad(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Vector3.UnitY); break;
            case PrimitiveShape.Quad: d.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ); break;
            // A shape without a case above gets the sphere's geometry, cached under its own key.
            default: d.Lathe(Sphere(), caps: false); break;
        }

        return d;
    }

    /// <summary>
    /// Half a circle of radius 0.5 from the bottom pole to the top: 25 points, 7.5 degrees apart,
    /// with i = 12 on the equator at (0.5, 0).
    /// </summary>
    private static (float R, float Y)[] Sphere()
    {
        const int Rings = 24;
        var p = new (float, float)[Rings + 1];
        for (var i = 0; i <= Rings; i++)
        {
            var a = -MathF.PI / 2f + (MathF.PI * i / Rings);
            p[i] = (0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }

        return p;
    }

    /// <summary>
    /// Two quarter circles centred at y = -0.5 and y = 0.5, so the whole spans -1 to 1. The first
    /// ends at (0.5, -0.5) and the second starts at (0.5, 0.5); Lathe joins those two points into
    /// the straight wall.
    /// </summary>
    private static (float R, float Y)[] Capsule()
    {
        const int Half = 12;
        var p = new List<(float, float)>();
        for (var i = 0; i <= Half; i++)
        {
            var a = -MathF.PI / 2f + (MathF.PI / 2f * i / Half);
            p.Add((0.5f * MathF.Cos(a), -0.5f + (0.5f * MathF.Sin(a))));
        }

        for (var i = 0; i <= Half; i++)
        {
            var a = MathF.PI / 2f * i / Half;
            p.Add((0.5f * MathF.Cos(a), 0.5f + (0.5f * MathF.Sin(a))));
        }

        return [.. p];
    }

    private static Rl.Mesh Upload(MeshData d)
    {
        var mesh = new Rl.Mesh { VertexCount = d.Positions.Count, TriangleCount = d.Indices.Count / 3 };
        // The arrays come from Raylib's allocator because UnloadMesh frees them with the matching
        // one; managed memory would not do here.
        mesh.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(d.Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Rl.Raylib.MemAlloc((uint)(d.Positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(d.Positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(d.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < d.Positions.Count; i++)
        {
            var p = d.Positions[i];
            var n = d.Normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = d.Uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = d.Uvs[i].Y;
        }

        for (var i = 0; i < d.Indices.Count; i++)
        {
            mesh.Indices[i] = d.Indices[i];
        }

        // Fills in the buffer ids through the ref, so the struct may be copied or cached only
        // after this call. False asks for static buffers, as the vertices do not change again.
        Rl.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Vertex lists for one shape. Triangles wind counter-clockwise seen from outside, in a left-handed frame.</summary>
    private sealed class MeshData
    {
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Vector2> Uvs { get; } = [];

        public List<ushort> Indices { get; } = [];

        public void Box()
        {
            Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var n in axes)
            {
                // The edge must not be parallel to the normal, or the cross product below would be
                // zero. For n = X this gives u = Y, v = Z and the corner (0.5, -0.5, -0.5).
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                Quad((n * 0.5f) - (u * 0.5f) - (v * 0.5f), u, v, n);
            }
        }

        /// <summary>A parallelogram from a corner along two edges, facing <paramref name="normal"/>; centred when the edges span it.</summary>
        public void Quad(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal)
        {
            // A zero corner is a request to centre, so a parallelogram that really starts at the
            // origin cannot be asked for. The plane's edges of 10 give the corner (-5, 0, -5).
            if (corner == Vector3.Zero)
            {
                corner = -(u + v) * 0.5f;
            }

            var b = (ushort)Positions.Count;
            Add(corner, normal, new Vector2(0, 1));
            Add(corner + u, normal, new Vector2(1, 1));
            Add(corner + u + v, normal, new Vector2(1, 0));
            Add(corner + v, normal, new Vector2(0, 0));
            Face(b, (ushort)(b + 1), (ushort)(b + 2), normal);
            Face(b, (ushort)(b + 2), (ushort)(b + 3), normal);
        }

        /// <summary>A surface of revolution about y from a profile of (radius, height) points, bottom to top.</summary>
        public void Lathe((float R, float Y)[] profile, bool caps)
        {
            const int Slices = 32;
            var b = (ushort)Positions.Count;
            for (var i = 0; i < profile.Length; i++)
            {
                var (r, y) = profile[i];
                var (pr, py) = profile[Math.Max(0, i - 1)];
                var (nr, ny) = profile[Math.Min(profile.Length - 1, i + 1)];
                var tangent = new Vector2(nr - pr, ny - py);
                // The tangent runs between the neighbouring points, or from the point itself at an
                // end, and is turned a quarter to the right. Going up the cylinder, (0, 2) becomes
                // (1, 0), which points away from the axis.
                var profileNormal = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
                // The last vertex repeats the first one's position with u = 1 instead of 0, so the
                // texture does not run backwards across the seam.
                for (var s = 0; s <= Slices; s++)
                {
                    var a = MathF.Tau * s / Slices;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var n = Vector3.Normalize((dir * profileNormal.X) + new Vector3(0f, profileNormal.Y, 0f));
                    Add(new Vector3(dir.X * r, y, dir.Z * r), n, new Vector2(s / (float)Slices, 1f - (i / (float)(profile.Length - 1))));
                }
            }

            for (var i = 0; i < profile.Length - 1; i++)
            {
                for (var s = 0; s < Slices; s++)
                {
                    // Rows are 33 vertices long: with b = 0, i = 1 and s = 0, a is 33 and c,
                    // straight above it, is 66.
                    var a = (ushort)(b + (i * (Slices + 1)) + s);
                    var c = (ushort)(a + Slices + 1);
                    // The sum needs no normalising, since Face looks only at the sign of a dot
                    // product.
                    var outward = Normals[a] + Normals[c];
                    Face(a, (ushort)(a + 1), (ushort)(c + 1), outward);
                    Face(a, (ushort)(c + 1), c, outward);
                }
            }

            if (caps)
            {
                Cap(profile[0].R, profile[0].Y, -Vector3.UnitY);
                Cap(profile[^1].R, profile[^1].Y, Vector3.UnitY);
            }
        }

        /// <summary>
        /// The tube's centre circle has radius major and the tube itself minor: 0.35 and 0.15 reach
        /// from 0.2 to 0.5 from the axis. Both directions repeat their first vertex for the texture
        /// seam, giving 33 rings of 17.
        /// </summary>
        public void Torus(float major, float minor)
        {
            const int Slices = 32;
            const int Sides = 16;
            var b = (ushort)Positions.Count;
            for (var s = 0; s <= Slices; s++)
            {
                var a = MathF.Tau * s / Slices;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                for (var k = 0; k <= Sides; k++)
                {
                    var t = MathF.Tau * k / Sides;
                    var n = (dir * MathF.Cos(t)) + new Vector3(0f, MathF.Sin(t), 0f);
                    Add((dir * major) + (n * minor), n, new Vector2(s / (float)Slices, k / (float)Sides));
                }
            }

            for (var s = 0; s < Slices; s++)
            {
                for (var k = 0; k < Sides; k++)
                {
                    var a = (ushort)(b + (s * (Sides + 1)) + k);
                    var c = (ushort)(a + Sides + 1);
                    var outward = Normals[a] + Normals[c + 1];
                    Face(a, (ushort)(a + 1), (ushort)(c + 1), outward);
                    Face(a, (ushort)(c + 1), c, outward);
                }
            }
        }

        /// <summary>
        /// The disc has its own rim vertices because their normals differ from the wall's. Slices
        /// must equal Lathe's count, or the rim and the wall would no longer meet.
        /// </summary>
        private void Cap(float r, float y, Vector3 normal)
        {
            if (r <= 0f)
            {
                return;
            }

            const int Slices = 32;
            var centre = (ushort)Positions.Count;
            Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= Slices; s++)
            {
                var a = MathF.Tau * s / Slices;
                Add(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), normal, new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f)));
            }

            for (var s = 0; s < Slices; s++)
            {
                // The repeated rim vertex closes the fan without wrapping: the last slice uses
                // centre + 32 and centre + 33.
                Face(centre, (ushort)(centre + 1 + s), (ushort)(centre + 2 + s), normal);
            }
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
        }

        // Winding is settled by geometry, not bookkeeping: each triangle is turned to face its outward normal.
        // Raylib culls clockwise faces; the mirror at the edge keeps winding, so "front" means counter-clockwise in
        // a right-handed reading of these coordinates.
        private void Face(ushort a, ushort b, ushort c, Vector3 outward)
        {
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            // For the Quad shape, corners 0, 1, 2 give a cross product along +Z while the normal
            // is -Z, so they are stored as 0, 2, 1. A triangle collapsed at a cone's tip gives
            // zero and keeps its order.
            if (Vector3.Dot(n, outward) >= 0f)
            {
                Indices.Add(a);
                Indices.Add(b);
                Indices.Add(c);
            }
            else
            {
                Indices.Add(a);
                Indices.Add(c);
                Indices.Add(b);
            }
        }
    }
}
