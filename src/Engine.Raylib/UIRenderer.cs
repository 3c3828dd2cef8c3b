/*
 * Turns a list of UI draws into Raylib calls, in list order. Draw sets the scissor and the matrix
 * for each entry, then hands its graphic to DrawImage, DrawRaw or DrawText along with a rectangle
 * already turned y-down. Filled images go on to DrawFilled, which emits vertices through rlgl, by
 * way of Quad for straight fills and as a triangle fan for radial ones. The line list, the UTF-8
 * buffer and the orientation flag are scratch state on the instance, overwritten as drawing goes
 * on, so one instance can't serve two Draw calls at once.
 */
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.UI;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI draw list into the letterboxed viewport. Each graphic is drawn in its own rectangle's space
/// (y flipped so text reads upright) under its matrix, so rotation and scale come for free and Raylib keeps
/// batching quads that share a texture.
/// </summary>
internal sealed unsafe class UIRenderer
{
    private readonly Textures _textures;
    private readonly Fonts _fonts;
    /// <summary>
    /// Scratch list that DrawText hands to Text.Layout and reads straight after; reusing it spares
    /// an allocation per text, and its contents mean nothing once the next text is laid out.
    /// </summary>
    private readonly List<TextLine> _lines = [];
    private byte[] _utf8 = new byte[256];

    // Whether the current graphic's matrix keeps the orientation of its (y-down) local space on screen.
    private bool _keepsOrientation = true;

    public UIRenderer(Textures textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Draws everything; <paramref name="viewport"/> is the game's area in window pixels (top-left origin).</summary>
    public void Draw(IReadOnlyList<UIDraw> draws, Rl.Rectangle viewport)
    {
        // Screen space (origin lower left of the viewport) to window space (origin top left).
        var toWindow = new Matrix4x4(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 1, 0, viewport.X, viewport.Y + viewport.Height, 0, 1);
        var flip = Matrix4x4.CreateScale(1f, -1f, 1f);
        var clip = default(Rect?);
        foreach (var d in draws)
        {
            // A clip 1e8 or more wide stands for "no clip" and becomes null, so unclipped draws
            // compare equal and leave the scissor off.
            var wantClip = d.Clip.Width < 1e8f ? d.Clip : (Rect?)null;
            // The scissor is touched only when the clip differs from the previous draw's, because
            // each change makes Raylib flush its batch.
            if (wantClip != clip)
            {
                if (clip is not null)
                {
                    Rl.Raylib.EndScissorMode();
                }

                if (wantClip is { } c)
                {
                    // The scissor takes window pixels from the top left and ignores the matrix
                    // stack, so the clip is converted by hand: with a viewport at y 0 and 720
                    // high, a clip whose YMax is 700 starts at row 20.
                    Rl.Raylib.BeginScissorMode((int)(viewport.X + c.X), (int)(viewport.Y + viewport.Height - c.YMax), (int)c.Width, (int)c.Height);
                }

                clip = wantClip;
            }

            // With row vectors the product applies left to right: y-down local to y-up local, then
            // to screen, then to window.
            var m = flip * d.LocalToScreen * toWindow;
            // The sign of the 2x2 determinant tells whether the matrix mirrors. The two y flips
            // cancel, so only a mirroring LocalToScreen, such as a scale of -1 on one axis, makes
            // this false. DrawFilled needs it to pick its winding.
            _keepsOrientation = (m.M11 * m.M22) - (m.M12 * m.M21) > 0f;
            Rl.Rlgl.PushMatrix();
            // System.Numerics keeps the translation in the last row and Raylib in the last column,
            // hence the transpose, as in Space.ToRl.
            Rl.Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            var r = d.LocalRect;
            // Negating y turns the top edge YMax into the smallest y: a rectangle from y 10 to 30
            // becomes one starting at -30 with height 20.
            var dest = new Rl.Rectangle(r.X, -r.YMax, r.Width, r.Height);
            switch (d.Graphic)
            {
                case Image image: DrawImage(image, dest, d.Color); break;
                case RawImage raw: DrawRaw(raw, dest, d.Color); break;
                case Text text: DrawText(text, dest, d.Color); break;
            }

            Rl.Rlgl.PopMatrix();
        }

        // The last draw may have left a scissor on; it must be closed here or it would cut
        // whatever is drawn next.
        if (clip is not null)
        {
            Rl.Raylib.EndScissorMode();
        }
    }

    private void DrawImage(Image image, Rl.Rectangle dest, Color color)
    {
        var tint = Space.ToRl(color);
        if (image.Sprite is not { } sprite)
        {
            if (image.Type == ImageType.Filled)
            {
                // Without a sprite the source is the unit square and the texture has id 0, so
                // DrawFilled divides by 1 and samples the default texture bound by its own id.
                DrawFilled(image, dest, default, new Rl.Rectangle(0, 0, 1, 1), tint, Rl.Rlgl.GetTextureIdDefault());
            }
            else
            {
                Rl.Raylib.DrawRectangleRec(dest, tint);
            }

            return;
        }

        var texture = _textures.Get(sprite.Texture);
        var sr = sprite.Rect;
        // Sprite rectangles count rows from the bottom, the GPU copy from the top: in a texture 64
        // high, a sprite covering rows 0 to 16 starts at 48.
        var source = new Rl.Rectangle(sr.X, sprite.Texture.Height - sr.YMax, sr.Width, sr.Height);
        // Shrinks dest before the type is looked at, so sliced and filled images keep the aspect
        // too. A 32x32 sprite in a 100x50 area gets scale 1.5625, becoming 50x50 and moved 25 to
        // the right. The size checks keep the divisions from zero.
        if (image.PreserveAspect && sr.Width > 0 && sr.Height > 0)
        {
            var scale = MathF.Min(dest.Width / sr.Width, dest.Height / sr.Height);
            var w = sr.Width * scale;
            var h = sr.Height * scale;
            dest = new Rl.Rectangle(dest.X + ((dest.Width - w) / 2f), dest.Y + ((dest.Height - h) / 2f), w, h);
        }

        switch (image.Type)
        {
            // A sliced image with no border has nothing to hold fixed and falls to the default
            // case, a plain stretch. Border is read as left, bottom, right, top.
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                var info = new Rl.NPatchInfo
                {
                    Source = source,
                    Left = (int)sprite.Border.X,
                    Bottom = (int)sprite.Border.Y,
                    Right = (int)sprite.Border.Z,
                    Top = (int)sprite.Border.W,
                    Layout = Rl.NPatchLayout.NinePatch,
                };
                Rl.Raylib.DrawTextureNPatch(texture, info, dest, Vector2.Zero, 0f, tint);
                break;
            case ImageType.Filled:
                DrawFilled(image, dest, texture, source, tint, texture.Id);
                break;
            default:
                Rl.Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
                break;
        }
    }

    private void DrawFilled(Image image, Rl.Rectangle dest, Rl.Texture2D texture, Rl.Rectangle source, Rl.Color tint, uint textureId)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        // These divisors turn source pixels into 0 to 1 texture coordinates; with no texture the
        // source is already in that range.
        var tw = texture.Id == 0 ? 1f : texture.Width;
        var th = texture.Id == 0 ? 1f : texture.Height;
        if (image.FillMethod != FillMethod.Radial360)
        {
            var horizontal = image.FillMethod == FillMethod.Horizontal;
            var fromEnd = image.FillOrigin == 1;
            // Destination and source are cut by the same share, so the fill uncovers the picture
            // instead of squeezing it. A quarter fill from the bottom of a 100-high area is 25
            // high and starts 75 down.
            var d = dest;
            var s = source;
            if (horizontal)
            {
                d.Width *= amount;
                s.Width *= amount;
                if (fromEnd)
                {
                    d.X += dest.Width - d.Width;
                    s.X += source.Width - s.Width;
                }
            }
            else
            {
                // Local y runs downwards here: "bottom" is the larger y.
                d.Height *= amount;
                s.Height *= amount;
                if (!fromEnd)
                {
                    d.Y += dest.Height - d.Height;
                    s.Y += source.Height - s.Height;
                }
            }

            Quad(d, new Rl.Rectangle(s.X / tw, s.Y / th, s.Width / tw, s.Height / th), tint, textureId);
            return;
        }

        // A fan from the centre over the swept angle, with the rectangle's corners as extra points so edges stay straight.
        var cx = dest.X + (dest.Width / 2f);
        var cy = dest.Y + (dest.Height / 2f);
        // Degrees run counter-clockwise from the right: 0 is right, 90 top, 180 left, -90 bottom.
        var start = image.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        var sweep = 360f * amount * (image.FillClockwise ? -1f : 1f);
        // Holds unsigned distances from the start angle in the sweep's direction: zero, up to four
        // corners and the end, so at most six entries.
        Span<float> angles = stackalloc float[16];
        var count = 0;
        angles[count++] = 0f;
        for (var k = 0; k < 4; k++)
        {
            var cornerX = k is 0 or 3 ? dest.Width / 2f : -dest.Width / 2f;
            var cornerY = k < 2 ? -dest.Height / 2f : dest.Height / 2f;
            var a = (MathF.Atan2(-cornerY, cornerX) * 180f / MathF.PI) - start;
            var rel = image.FillClockwise ? -a : a;
            // Wraps into 0 to 360 so corners compare directly with the sweep. For a square filled
            // a quarter clockwise from the top, the top right corner gives 45 and is kept, the top
            // left gives 315 and is dropped.
            rel = ((rel % 360f) + 360f) % 360f;
            if (rel < MathF.Abs(sweep))
            {
                angles[count++] = rel;
            }
        }

        angles[count++] = MathF.Abs(sweep);
        // Corners are met in a fixed order unrelated to the start angle; sorting makes neighbours
        // in the list bound adjacent triangles.
        angles[..count].Sort();

        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        Rl.Rlgl.SetTexture(textureId);
        Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < count - 1; i++)
        {
            var p0 = Edge(angles[i]);
            var p1 = Edge(angles[i + 1]);

            // Raylib culls triangles that are clockwise on screen; order each one to face the viewer.
            var cross = ((p0.X - cx) * (p1.Y - cy)) - ((p0.Y - cy) * (p1.X - cx));
            // With y down, a negative cross product is counter-clockwise to the eye. A mirroring
            // matrix reverses that on screen, so the wanted sign reverses too.
            if ((cross < 0f) != _keepsOrientation)
            {
                (p0, p1) = (p1, p0);
            }

            FanVertex(cx, cy);
            FanVertex(p0.X, p0.Y);
            FanVertex(p1.X, p1.Y);
        }

        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);

        Vector2 Edge(float rel)
        {
            var a = (start + (image.FillClockwise ? -rel : rel)) * MathF.PI / 180f;
            var dx = MathF.Cos(a);
            var dy = -MathF.Sin(a);
            // Stretches the direction until it meets the nearer of the vertical and horizontal
            // sides; a direction parallel to one pair of sides never meets it, so that distance
            // counts as endless.
            var k = MathF.Min(dx == 0 ? float.MaxValue : (dest.Width / 2f) / MathF.Abs(dx), dy == 0 ? float.MaxValue : (dest.Height / 2f) / MathF.Abs(dy));
            return new Vector2(cx + (dx * k), cy + (dy * k));
        }

        void FanVertex(float x, float y)
        {
            // Maps the point's place within dest to the same place within source, so the picture
            // stays still while the sweep changes.
            var u = (source.X + ((x - dest.X) / dest.Width * source.Width)) / tw;
            var v = (source.Y + ((y - dest.Y) / dest.Height * source.Height)) / th;
            Rl.Rlgl.TexCoord2f(u, v);
            Rl.Rlgl.Vertex2f(x, y);
        }
    }

    private static void Quad(Rl.Rectangle d, Rl.Rectangle uv, Rl.Color tint, uint textureId)
    {
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.SetTexture(textureId);
        Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Corners go top left, bottom left, bottom right, top right: counter-clockwise in y-down
        // space, the winding Raylib takes as front-facing.
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y);
        Rl.Rlgl.Vertex2f(d.X, d.Y);
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
        Rl.Rlgl.Vertex2f(d.X, d.Y + d.Height);
        Rl.Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
        Rl.Rlgl.Vertex2f(d.X + d.Width, d.Y + d.Height);
        Rl.Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
        Rl.Rlgl.Vertex2f(d.X + d.Width, d.Y);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    private void DrawRaw(RawImage raw, Rl.Rectangle dest, Color color)
    {
        var tint = Space.ToRl(color);
        var uv = raw.UvRect;
        switch (raw.Texture)
        {
            case Texture2D t:
            {
                var gpu = _textures.Get(t);
                // UvRect has its origin at the lower left while the uploaded rows run top-down, so
                // the source starts at 1 - YMax.
                var source = new Rl.Rectangle(uv.X * gpu.Width, (1f - uv.YMax) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
                Rl.Raylib.DrawTexturePro(gpu, source, dest, Vector2.Zero, 0f, tint);
                break;
            }

            case RenderTexture rt:
            {
                // Render targets are stored bottom-up: a negative height flips them.
                var gpu = _textures.Get(rt).Texture;
                var source = new Rl.Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, -uv.Height * gpu.Height);
                Rl.Raylib.DrawTexturePro(gpu, source, dest, Vector2.Zero, 0f, tint);
                break;
            }

            default:
                Rl.Raylib.DrawRectangleRec(dest, tint);
                break;
        }
    }

    private void DrawText(Text text, Rl.Rectangle dest, Color color)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        text.Layout(_lines);
        _fonts.Ensure(text.Value);
        var size = text.FontSize;
        var lineHeight = _fonts.LineHeight(size) * text.LineSpacing;
        var blockHeight = _lines.Count * lineHeight;
        // Alignment is read as a 3x3 grid counted row by row: 5 gives row 1, column 2, which is
        // middle right.
        var row = (int)text.Alignment / 3;
        var column = (int)text.Alignment % 3;
        var y = row switch
        {
            0 => dest.Y,
            1 => dest.Y + ((dest.Height - blockHeight) / 2f),
            _ => dest.Y + dest.Height - blockHeight,
        };

        // Glyphs sit a little low in their line box; centre the em box in it.
        y += (lineHeight - size) / 2f;
        var spacing = _fonts.Spacing * size;
        foreach (var line in _lines)
        {
            var x = column switch
            {
                0 => dest.X,
                1 => dest.X + ((dest.Width - line.Width) / 2f),
                _ => dest.X + dest.Width - line.Width,
            };
            fixed (byte* s = Utf8(text.Value.AsSpan(line.Start, line.Length)))
            {
                if (text.ShadowColor is { } shadow)
                {
                    var o = text.ShadowOffset;
                    // Drawn first so the text lies over it. The offset is y-up, hence the minus,
                    // and the text's alpha is multiplied in so both fade together.
                    Rl.Raylib.DrawTextEx(_fonts.Font, (sbyte*)s, new Vector2(x + o.X, y - o.Y), size, spacing, Space.ToRl(shadow * new Color(1f, 1f, 1f, color.A)));
                }

                Rl.Raylib.DrawTextEx(_fonts.Font, (sbyte*)s, new Vector2(x, y), size, spacing, Space.ToRl(color));
            }

            y += lineHeight;
        }
    }

    // Raylib takes NUL-terminated UTF-8; one growing buffer spares a string (and its native copy) per line per frame.
    private byte[] Utf8(ReadOnlySpan<char> chars)
    {
        // Reserves the worst case plus the terminator, so encoding can't overrun. 100 chars need
        // 304 bytes, which grows the first 256-byte buffer to 512.
        var needed = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        // The terminator cuts off bytes left by a longer earlier line. The returned array is the
        // shared buffer, valid only until the next call.
        _utf8[Encoding.UTF8.GetBytes(chars, _utf8)] = 0;
        return _utf8;
    }
}
