/*
 * Scans the C# sources under src and the JSON under assets for characters missing from the font's
 * charset, and fails with up to twenty of them and their files.
 */
using Engine.Rendering;

namespace Game.Tests.Ui;

public class GlyphCoverageTests
{
    // Texts in code and data that the charset lacks would draw as "?": regenerate with tools/fonts/subset.sh.
    [Fact]
    public void Every_character_of_the_games_code_and_data_is_in_the_bundled_font()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution, so the test must
        // run inside the repository tree.
        while (!File.Exists(Path.Combine(root.FullName, "Orvane.slnx")))
        {
            root = root.Parent!;
        }

        var charset = FontCharset.Load(Path.Combine(root.FullName, "assets", "Fonts", "charset.txt"));
        var files = Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root.FullName, "assets"), "*.json", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
        // Whole files are scanned, so a character in a comment counts too. The filter drops ASCII
        // such as line breaks; surrogate pairs start above 127 and stay.
        var missing = files
            .SelectMany(f => charset.MissingCodepoints(File.ReadAllText(f)).Select(c => (File: Path.GetFileName(f), Char: char.ConvertFromUtf32(c))))
            .Where(m => m.Char[0] > 127)
            .ToList();
        Assert.True(missing.Count == 0, string.Join(", ", missing.Take(20).Select(m => $"{m.Char} in {m.File}")));
    }
}
