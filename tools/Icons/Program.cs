/*
 * Builds a table that pairs each icon's name with a function that draws it, then runs the table
 * from top to bottom. Each function returns a painter, whose rendered bytes are written as a PNG
 * and kept for the optional preview sheet. The local functions at the end supply the blank canvas,
 * the outlines that two icons share, the wheel disc and the default output root. Within an icon
 * the order of calls matters, because later fills and erasures work on top of earlier ones.
 */
using System.Numerics;
using Icons;
using static Icons.Shape;

// Draws every UI icon into assets/Icons (or the folder given as the first argument) as 128 × 128 PNGs;
// "--preview FILE" also writes them side by side on a blue ground, to look at.
// Glyph icons are white so that an image's colour tints them; the coin and the key keep their gold.
var preview = Array.IndexOf(args, "--preview") is >= 0 and var at && at + 1 < args.Length ? args[at + 1] : null;
// Drops --preview and the argument after it, so "--preview sheet.png out" leaves "out". The i == 0
// test keeps args[i - 1] from reading before the array. Of what is left, the first entry alone is
// used.
var folders = args.Where((a, i) => a != "--preview" && (i == 0 || args[i - 1] != "--preview")).ToArray();
// The search for the repository root runs just when no folder is given, so a named folder works
// from any directory.
var output = folders.Length > 0 ? folders[0] : Path.Combine(FindRepoRoot(), "assets", "Icons");
// Must come before the loop, since File.Create does not make missing folders; an existing folder
// is left as it is.
Directory.CreateDirectory(output);

var white = Rgba.White;
var gold = Rgba.Hex("#FFC93C");
// The coin and the key lay this shade down first and put gold 4 px higher, which leaves a darker
// lower edge that reads as thickness.
var goldDark = Rgba.Hex("#E8962A");
var shine = Rgba.White.WithAlpha(0.75f);
var cardBack = Rgba.Hex("#6C47C9");
var cardBackLine = Rgba.Hex("#9C80F0");
var cardFace = Rgba.Hex("#FFF3CF");
var chestWood = Rgba.Hex("#B86A2E");
var chestLid = Rgba.Hex("#D9843C");
var chestBand = Rgba.Hex("#7A4420");
var chestInside = Rgba.Hex("#5A2E12");

(string Name, Func<Painter> Draw)[] icons =
[
    // White rounded square for nine-slice panels and buttons: 32 px corners inside a 40 px border.
    ("rounded", () => New().Fill(Box(0, 0, 128, 128, 32), white)),
    ("dot", () => New().Fill(Circle(64, 64, 60), white)),
    ("coin", () => New()
        .Fill(Circle(64, 64, 58), goldDark)
        .Fill(Circle(64, 60, 52), gold)
        .Fill(Ring(64, 60, 40, 6), goldDark.WithAlpha(0.55f))
        .Fill(Box(56, 36, 72, 84, 8), goldDark)
        .Fill(Intersect(Ring(64, 60, 46, 7), Side(64, 60, -1, -1.4f)), shine)),
    ("key", () => New()
        .Fill(Minus(Circle(38, 64, 26), Circle(38, 64, 11)), goldDark)
        .Fill(Line(58, 64, 114, 64, 18), goldDark)
        .Fill(Box(86, 64, 100, 92, 4), goldDark)
        .Fill(Box(104, 64, 118, 84, 4), goldDark)
        .Fill(Minus(Circle(38, 60, 22), Circle(38, 60, 11)), gold)
        .Fill(Line(58, 60, 110, 60, 11), gold)),
    ("video", () => New()
        .Fill(Box(10, 30, 118, 98, 20), white)
        .Erase(Polygon(new(52, 44), new(88, 64), new(52, 84)))),
    ("settings", () =>
    {
        // Eight copies of the top tooth, turned 45 degrees apart about the centre. The tooth
        // reaches down to y = 40 while the disc's top is at y = 22, so the two overlap and the
        // union has no gap.
        var teeth = Enumerable.Range(0, 8).Select(i => Rotate(Box(54, 6, 74, 40, 5), 64, 64, i * 45f)).ToArray();
        return New().Fill(Minus(Union([Circle(64, 64, 42), .. teeth]), Circle(64, 64, 17)), white);
    }),
    ("shop", () => New()
        .Fill(Intersect(Ring(64, 46, 24, 10), Side(0, 50, 0, -1)), white)
        .Fill(Box(18, 44, 110, 116, 16), white)
        .Erase(Circle(46, 66, 6))
        .Erase(Circle(82, 66, 6))),
    ("calendar", () =>
    {
        // Cutting out the page leaves a 12 px frame at the sides and bottom and a thicker header.
        // The cells are then filled back into the hole; the loop ignores what Fill returns because
        // it changes p itself.
        var p = New().Fill(Box(14, 22, 114, 116, 18), white).Erase(Box(26, 52, 102, 104, 6));
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // A step of 22 px with 14 px cells leaves gaps of 8 px: the columns start at 36,
                // 58 and 80, the rows at 60 and 82.
                var x = 36 + (col * 22);
                var y = 60 + (row * 22);
                p.Fill(Box(x, y, x + 14, y + 14, 3), white);
            }
        }

        // The slots are cut before the binder rings go in. Each slot is 14 px wide and its ring 8
        // px, so a clear gap of 3 px stays on either side, without which white rings would merge
        // into the white header.
        return p.Erase(Box(36, 10, 50, 36, 7)).Erase(Box(78, 10, 92, 36, 7))
            .Fill(Box(39, 12, 47, 34, 4), white).Fill(Box(81, 12, 89, 34, 4), white);
    }),
    ("wheel", () =>
    {
        // Each line runs right across the hub, so four of them at 0, 45, 90 and 135 degrees make
        // eight spokes. They turn about (64, 66), the centre of the rim.
        var spokes = Enumerable.Range(0, 4).Select(i => Rotate(Line(64, 22, 64, 106, 8), 64, 66, i * 45f)).ToArray();
        return New()
            .Fill(Ring(64, 66, 46, 12), white)
            .Fill(Union(spokes), white)
            .Fill(Circle(64, 66, 12), white)
            .Fill(Polygon(new(50, 2), new(78, 2), new(64, 26)), white);
    }),
    ("sound_on", () => Speaker()
        .Fill(Intersect(Ring(66, 64, 22, 9), Side(70, 64, 1, 0)), white)
        .Fill(Intersect(Ring(66, 64, 42, 9), Side(70, 64, 1, 0)), white)),
    ("sound_off", () => Speaker()
        .Fill(Line(80, 46, 112, 82, 11), white)
        .Fill(Line(112, 46, 80, 82, 11), white)),
    ("vibration_on", () => Phone()
        .Fill(Line(18, 42, 18, 86, 9), white).Fill(Line(6, 52, 6, 76, 7), white)
        .Fill(Line(110, 42, 110, 86, 9), white).Fill(Line(122, 52, 122, 76, 7), white)),
    ("vibration_off", () => Phone()
        .Erase(Line(20, 22, 108, 110, 22))
        .Fill(Line(20, 22, 108, 110, 10), white)),
    // A globe: its rim, a meridian as a lens outline and the equator.
    ("language", () => New()
        .Fill(Ring(64, 64, 50, 9), white)
        .Fill(Minus(Intersect(Circle(34, 64, 54), Circle(94, 64, 54)), Intersect(Circle(26, 64, 48), Circle(102, 64, 48))), white)
        .Fill(Line(16, 64, 112, 64, 8), white)),
    ("fullscreen", () => New()
        .Fill(Line(14, 14, 14, 48, 12), white).Fill(Line(14, 14, 48, 14, 12), white)
        .Fill(Line(114, 14, 114, 48, 12), white).Fill(Line(114, 14, 80, 14, 12), white)
        .Fill(Line(14, 114, 14, 80, 12), white).Fill(Line(14, 114, 48, 114, 12), white)
        .Fill(Line(114, 114, 114, 80, 12), white).Fill(Line(114, 114, 80, 114, 12), white)),
    ("close", () => New()
        .Fill(Line(28, 28, 100, 100, 20), white)
        .Fill(Line(100, 28, 28, 100, 20), white)),
    ("lock", () => New()
        .Fill(Intersect(Ring(64, 52, 26, 12), Side(0, 56, 0, -1)), white)
        .Fill(Line(38, 52, 38, 62, 12), white).Fill(Line(90, 52, 90, 62, 12), white)
        .Fill(Box(20, 56, 108, 118, 16), white)
        .Erase(Circle(64, 80, 10))
        .Erase(Box(59, 82, 69, 102, 4))),
    ("speed", () => New()
        .Fill(Polygon(new(80, 4), new(24, 74), new(72, 74)), white)
        .Fill(Polygon(new(48, 124), new(104, 50), new(56, 50)), white)),
    ("length", () => New()
        .Fill(Line(22, 64, 106, 64, 14), white)
        .Fill(Polygon(new(4, 64), new(34, 38), new(34, 90)), white)
        .Fill(Polygon(new(124, 64), new(94, 38), new(94, 90)), white)),
    ("tick", () => New()
        .Fill(Line(22, 66, 52, 96, 20), white)
        .Fill(Line(52, 96, 108, 36, 20), white)),

    // Reward popups: the chest shut and open, a card's back and face, and the shine behind a prize.
    ("chest", () => New()
        .Fill(Box(10, 52, 118, 118, 12), chestWood)
        .Fill(Box(10, 22, 118, 60, 16), chestLid)
        .Fill(Box(10, 54, 118, 64), chestBand)
        .Fill(Box(54, 46, 74, 76, 6), gold)
        .Fill(Circle(64, 64, 4), goldDark)
        .Fill(Box(22, 30, 106, 36, 3), shine.WithAlpha(0.35f))),
    ("chest_open", () => New()
        .Fill(Box(10, 4, 118, 40, 14), chestLid)
        .Fill(Box(16, 34, 112, 62, 8), chestInside)
        .Fill(Circle(46, 50, 14), gold).Fill(Circle(70, 46, 14), gold).Fill(Circle(86, 54, 12), goldDark)
        .Fill(Box(10, 56, 118, 118, 12), chestWood)
        .Fill(Box(10, 56, 118, 66), chestBand)
        .Fill(Box(54, 58, 74, 82, 6), gold)),
    ("card_back", () => New()
        .Fill(Box(14, 4, 114, 124, 16), cardBack)
        .Fill(Minus(Box(22, 12, 106, 116, 11), Box(27, 17, 101, 111, 8)), cardBackLine)
        .Fill(Polygon(new(64, 30), new(86, 64), new(64, 98), new(42, 64)), cardBackLine)),
    ("card_face", () => New()
        .Fill(Box(14, 4, 114, 124, 16), goldDark)
        .Fill(Box(19, 9, 109, 119, 12), cardFace)),
    ("ring", () => New().Fill(Ring(64, 64, 54, 14), white)),
    ("shine", () =>
    {
        // Twelve thin triangles, 30 degrees apart, with their bases at the centre and their tips
        // 64 px out. They are joined into one shape before filling, so the translucent white goes
        // on once and does not build up where rays overlap near the middle.
        var rays = Enumerable.Range(0, 12).Select(i => Rotate(Polygon(new(58, 64), new(70, 64), new(64, 0)), 64, 64, i * 30f)).ToArray();
        return New().Fill(Union(rays), white.WithAlpha(0.8f)).Fill(Circle(64, 64, 20), white);
    }),

    // Daily rewards: a skin prize (the two balls and their line), a collected prize, the day frames of
    // the sign-in cells, and the lucky wheel's disc and pointer.
    ("skin", () => New()
        .Fill(Line(34, 88, 94, 40, 16), Rgba.Hex("#FFD36E"))
        .Fill(Line(34, 88, 94, 40, 7), white)
        .Fill(Circle(34, 88, 26), Rgba.Hex("#E85A6E"))
        .Fill(Circle(28, 80, 8), shine)
        .Fill(Circle(94, 40, 26), Rgba.Hex("#2FA79F"))
        .Fill(Circle(88, 32, 8), shine)),
    ("opened", () => New()
        .Fill(Circle(64, 64, 58), Rgba.Hex("#1F8A5B"))
        .Fill(Circle(64, 64, 50), Rgba.Hex("#2FB374"))
        .Fill(Line(36, 66, 56, 86, 15), white)
        .Fill(Line(56, 86, 94, 46, 15), white)),
    ("frame", () => New()
        .Fill(Minus(Box(2, 2, 126, 126, 30), Box(8, 8, 120, 120, 25)), Rgba.Hex("#B9C9DA"))),
    ("frame_today", () => New()
        .Fill(Minus(Box(0, 0, 128, 128, 32), Box(12, 12, 116, 116, 22)), Rgba.Hex("#FF9F1C"))
        .Fill(Minus(Box(4, 4, 124, 124, 29), Box(8, 8, 120, 120, 25)), Rgba.Hex("#FFD36E"))),
    ("pointer", () => New()
        .Fill(Polygon(new(34, 40), new(94, 40), new(64, 124)), Rgba.Hex("#B8283F"))
        .Fill(Circle(64, 40, 34), Rgba.Hex("#B8283F"))
        .Fill(Polygon(new(40, 44), new(88, 44), new(64, 112)), Rgba.Hex("#E8455E"))
        .Fill(Circle(64, 40, 28), Rgba.Hex("#E8455E"))
        .Fill(Circle(64, 40, 12), white)),
    ("wheel_disc", WheelDisc),

    // The window's icon: the two balls and their glowing line on the sky.
    ("app", () => New()
        .Fill(Box(0, 0, 128, 128, 28), Rgba.Hex("#CDEBF7"))
        .Fill(Line(38, 40, 90, 88, 16), Rgba.Hex("#FFD36E"))
        .Fill(Line(38, 40, 90, 88, 7), white)
        .Fill(Circle(38, 40, 22), Rgba.Hex("#FF7A8A"))
        .Fill(Circle(90, 88, 22), Rgba.Hex("#4FC7C0"))),
];

var pictures = new List<byte[]>();
foreach (var (name, draw) in icons)
{
    // The table holds functions, not pictures, so nothing is drawn until this call.
    var painter = draw();
    var rgba = painter.Render();
    pictures.Add(rgba);
    // The size comes from the painter because not every canvas is the same: the wheel disc uses
    // 512 px, the icons built on New 128 px.
    Png.Write(Path.Combine(output, name + ".png"), painter.Size, painter.Size, rgba);
    Console.WriteLine($"{name}.png");
}

if (preview is not null)
{
    Png.WritePreview(preview, pictures, 128);
}

// Sets the grid for the table's coordinates: 0 to 128, with y growing downwards. Being static,
// this and the helpers below cannot capture the script's variables, which is why they name
// Rgba.White instead of using white.
static Painter New() => new(128);

// Sector k is centred k × 45 degrees clockwise from the top, so turning the disc k × 45 degrees
// anticlockwise brings it under the pointer.
static Painter WheelDisc()
{
    // Both coordinates of the middle of the 512 px canvas; the radii below are measured from it.
    const float c = 256;
    // Used twice round the disc through k % 4: opposite sectors match, while neighbours differ,
    // the last and the first included.
    string[] colours = ["#FFB3C1", "#FFE29A", "#A8E6DF", "#D3C2FF"];
    // The red disc shows as a rim from 236 to 254. The sectors stop at 228, so 8 px of the cream
    // disc stay visible between them and the rim.
    var p = new Painter(512).Fill(Circle(c, c, 254), Rgba.Hex("#E8455E")).Fill(Circle(c, c, 236), Rgba.Hex("#FFF7EA"));
    for (var k = 0; k < 8; k++)
    {
        var corners = new List<Vector2> { new(c, c) };
        // Five points, 11.25 degrees apart, span the sector's 45 degrees and follow the curve of
        // its outer edge.
        for (var step = 0; step <= 4; step++)
        {
            // Sector 0 runs from -22.5 to 22.5 degrees, sector 2 from 67.5 to 112.5.
            var a = (k * 45f - 22.5f + step * 11.25f) * MathF.PI / 180f;
            // Sine for x and minus cosine for y put angle 0 at the top and turn clockwise. At
            // radius 260 the straight edges between points stay outside the 228 circle, so the
            // intersection below cuts a true arc.
            corners.Add(new Vector2(c + 260 * MathF.Sin(a), c - 260 * MathF.Cos(a)));
        }

        p.Fill(Intersect(Polygon([.. corners]), Circle(c, c, 228)), Rgba.Hex(colours[k % 4]));
    }

    // A second pass, because a sector filled later would cover half of the line on its border.
    for (var k = 0; k < 8; k++)
    {
        // The border between sector k and the next one: 22.5 degrees for k = 0.
        var a = (k * 45f + 22.5f) * MathF.PI / 180f;
        p.Fill(Line(c, c, c + 228 * MathF.Sin(a), c - 228 * MathF.Cos(a), 5), Rgba.White);
        // Radius 245 is midway between 236 and 254, so each bead sits in the middle of the rim.
        p.Fill(Circle(c + 245 * MathF.Sin(a), c - 245 * MathF.Cos(a), 7), Rgba.Hex("#FFE29A"));
    }

    // Drawn last, so that the hub hides the point where the eight lines meet.
    return p.Fill(Circle(c, c, 46), Rgba.Hex("#E8455E")).Fill(Circle(c, c, 34), Rgba.White);
}

// Stays left of x = 66 to leave room for the sound waves or the cross. The last box has square
// corners and fills the notch where the rounded box ends at x = 40: the cone is only about 14 px
// tall on either side of the axis there, against the box's 18.
static Painter Speaker() => New()
    .Fill(Box(12, 46, 40, 82, 6), Rgba.White)
    .Fill(Polygon(new Vector2(28, 64), new Vector2(66, 20), new Vector2(66, 108)), Rgba.White)
    .Fill(Box(28, 46, 50, 82), Rgba.White);

// Centred on x = 64 with both sides left free, where the vibration bars stand in mirrored pairs 46
// and 58 px from the centre.
static Painter Phone() => New()
    .Fill(Box(34, 10, 94, 118, 14), Rgba.White)
    .Erase(Box(44, 24, 84, 96, 4))
    .Erase(Circle(64, 107, 5));

// Climbs from the current directory to the nearest folder that holds the solution file, so the
// tool can start from any folder inside the repository.
static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
        {
            return dir.FullName;
        }
    }

    // Reached once the climb has passed the file system's root, whose Parent is null.
    throw new DirectoryNotFoundException("Run inside the repository, or name the output folder.");
}
