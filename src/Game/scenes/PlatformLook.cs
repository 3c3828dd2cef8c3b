using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane.Scenes;

/// <summary>
/// A platform as the player sees it: a rounded tile with a darker top edge and lip, over a soft drop
/// shadow. Both are flat pictures on the back of the scene, so the balls, the line and the bubbles
/// always draw over them.
/// </summary>
public static class PlatformLook
{
    /// <summary>Texture pixels per world unit: a tile stays crisp at the largest window size.</summary>
    private const int PixelsPerUnit = 24;

    /// <summary>How far the shadow falls below and to the right, and how far its blur reaches, in units.</summary>
    private static readonly Vector2 ShadowOffset = new(0.35f, -0.55f);
    private const float ShadowSpread = 0.9f;

    /// <summary>Fills <paramref name="body"/> (unscaled, at the platform's centre) with the tile and its shadow.</summary>
    public static void Build(Transform body, Vector2 size, Color face, Color edge)
    {
        var tiles = TileTextures.Of(body.GameObject.Runtime);
        var shadow = Quad("Shadow", body, new Vector3(ShadowOffset, 0.3f), size + new Vector2(2 * ShadowSpread));
        shadow.Material.Texture = tiles.Shadow(size);
        shadow.Material.Color = new Color(0.1f, 0.12f, 0.25f, 0.32f);

        var tile = Quad("Tile", body, new Vector3(0, 0, -0.02f), size);
        tile.Material.Texture = tiles.Tile(size, face, edge);
    }

    private static MeshRenderer Quad(string name, Transform parent, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(size, 1f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Quad;
        r.Material = new Material(Shaders.Unlit) { Blend = BlendMode.Alpha, Backdrop = true };
        return r;
    }

    /// <summary>
    /// The runtime's tile pictures, one per size and colour, made on first use: every platform of a size
    /// shares one picture, and the backend uploads it once.
    /// </summary>
    private sealed class TileTextures : IEngineSystem
    {
        private readonly Dictionary<(Vector2 Size, Color Face, Color Edge), Texture2D> _tiles = [];
        private readonly Dictionary<Vector2, Texture2D> _shadows = [];

        public static TileTextures Of(Runtime runtime)
        {
            if (runtime.FindSystem<TileTextures>() is { } found)
            {
                return found;
            }

            var made = new TileTextures();
            runtime.AddSystem(made);
            return made;
        }

        public Texture2D Tile(Vector2 size, Color face, Color edge)
        {
            if (!_tiles.TryGetValue((size, face, edge), out var t))
            {
                t = Paint(size, 0f, (p, sd) => TilePixel(p, sd, size, face, edge));
                _tiles[(size, face, edge)] = t;
            }

            return t;
        }

        public Texture2D Shadow(Vector2 size)
        {
            if (!_shadows.TryGetValue(size, out var t))
            {
                // A rounded rectangle blurred by distance: full inside, fading to nothing over the spread.
                t = Paint(size, ShadowSpread, (_, sd) =>
                {
                    var k = Math.Clamp(1f - ((sd + 0.15f) / ShadowSpread), 0f, 1f);
                    return new Color(1f, 1f, 1f, k * k * (3f - (2f * k)));
                });
                _shadows[size] = t;
            }

            return t;
        }

        // p is the point in units from the tile's centre; sd its signed distance to the tile's rounded outline.
        private static Texture2D Paint(Vector2 size, float margin, Func<Vector2, float, Color> pixel)
        {
            var full = size + new Vector2(2 * margin);
            var w = Math.Max(8, (int)MathF.Ceiling(full.X * PixelsPerUnit));
            var h = Math.Max(8, (int)MathF.Ceiling(full.Y * PixelsPerUnit));
            var texture = new Texture2D(w, h) { Name = $"tile {size.X}x{size.Y}" };
            var radius = MathF.Min(size.X, size.Y) * 0.24f;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var p = new Vector2(((x + 0.5f) / w - 0.5f) * full.X, ((y + 0.5f) / h - 0.5f) * full.Y);
                    texture.SetPixel(x, y, pixel(p, RoundedBoxDistance(p, size / 2, radius)));
                }
            }

            texture.Apply();
            return texture;
        }

        private static Color TilePixel(Vector2 p, float sd, Vector2 size, Color face, Color edge)
        {
            var alpha = Math.Clamp(0.5f - (sd * PixelsPerUnit), 0f, 1f);
            var fromTop = (size.Y / 2) - p.Y;
            var fromBottom = p.Y + (size.Y / 2);
            Color c;
            if (sd > -0.14f)
            {
                c = edge;
            }
            else if (fromTop < 0.5f)
            {
                c = Color.Lerp(edge, face, 0.35f);
            }
            else if (fromTop < 0.64f)
            {
                c = Color.Lerp(face, Color.White, 0.6f);
            }
            else if (fromBottom < 0.45f)
            {
                c = Color.Lerp(edge, face, 0.55f);
            }
            else
            {
                // A gentle fall of light from the top of the face.
                c = Color.Lerp(face, Color.Lerp(face, edge, 0.25f), 1f - (fromBottom / size.Y));
            }

            return c.WithAlpha(alpha);
        }

        private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
        {
            var q = Vector2.Abs(p) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }
    }
}
