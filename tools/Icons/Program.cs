using System.Numerics;
using Icons;
using static Icons.Shape;

// Draws every UI icon into assets/Icons (or the folder given as the first argument) as 128 × 128 PNGs;
// "--preview FILE" also writes them side by side on a blue ground, to look at.
// Glyph icons are white so that an image's colour tints them; the coin and the key keep their gold.
var preview = Array.IndexOf(args, "--preview") is >= 0 and var at && at + 1 < args.Length ? args[at + 1] : null;
var folders = args.Where((a, i) => a != "--preview" && (i == 0 || args[i - 1] != "--preview")).ToArray();
var output = folders.Length > 0 ? folders[0] : Path.Combine(FindRepoRoot(), "assets", "Icons");
Directory.CreateDirectory(output);

var white = Rgba.White;
var gold = Rgba.Hex("#FFC93C");
var goldDark = Rgba.Hex("#E8962A");
var shine = Rgba.White.WithAlpha(0.75f);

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
        var p = New().Fill(Box(14, 22, 114, 116, 18), white).Erase(Box(26, 52, 102, 104, 6));
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var x = 36 + (col * 22);
                var y = 60 + (row * 22);
                p.Fill(Box(x, y, x + 14, y + 14, 3), white);
            }
        }

        return p.Erase(Box(36, 10, 50, 36, 7)).Erase(Box(78, 10, 92, 36, 7))
            .Fill(Box(39, 12, 47, 34, 4), white).Fill(Box(81, 12, 89, 34, 4), white);
    }),
    ("wheel", () =>
    {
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
];

var pictures = new List<byte[]>();
foreach (var (name, draw) in icons)
{
    var painter = draw();
    var rgba = painter.Render();
    pictures.Add(rgba);
    Png.Write(Path.Combine(output, name + ".png"), painter.Size, painter.Size, rgba);
    Console.WriteLine($"{name}.png");
}

if (preview is not null)
{
    Png.WritePreview(preview, pictures, 128);
}

static Painter New() => new(128);

static Painter Speaker() => New()
    .Fill(Box(12, 46, 40, 82, 6), Rgba.White)
    .Fill(Polygon(new Vector2(28, 64), new Vector2(66, 20), new Vector2(66, 108)), Rgba.White)
    .Fill(Box(28, 46, 50, 82), Rgba.White);

static Painter Phone() => New()
    .Fill(Box(34, 10, 94, 118, 14), Rgba.White)
    .Erase(Box(44, 24, 84, 96, 4))
    .Erase(Circle(64, 107, 5));

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("Run inside the repository, or name the output folder.");
}
