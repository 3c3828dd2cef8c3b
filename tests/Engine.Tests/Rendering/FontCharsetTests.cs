/*
 * Checks the bundled font and its list of covered characters, and the FontCharset code that parses
 * that list and reports what a text lacks. The bundled files are read from the repository itself,
 * found by walking up from the test binaries, so those tests need a source checkout. The parsing
 * tests use small in-memory charsets instead and compare whole code points, not UTF-16 units.
 */
using System.Text;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class FontCharsetTests
{
    private const string FontPath = "assets/Fonts/wqy-microhei.ttf";

    private static readonly string _repoRoot = FindRepoRoot();

    private static FontCharset Bundled() => FontCharset.Load(Path.Combine(_repoRoot, FontCharset.RelativePath));

    [Fact]
    public void Bundled_font_is_a_true_type_or_open_type_file()
    {
        var path = Path.Combine(_repoRoot, FontPath);
        Assert.True(File.Exists(path), $"{FontPath} is missing; run tools/fonts/subset.sh");

        var head = new byte[4];
        using (var file = File.OpenRead(path))
        {
            file.ReadExactly(head);
        }

        byte[][] signatures = [[0x00, 0x01, 0x00, 0x00], "true"u8.ToArray(), "OTTO"u8.ToArray()];
        Assert.Contains(signatures, s => s.AsSpan().SequenceEqual(head));
    }

    [Theory]
    [InlineData("游戏失败！")]
    [InlineData("主界面相关逻辑处理结束！")]
    [InlineData("视频...........")]
    [InlineData("背景音乐")]
    [InlineData("Orvane")]
    [InlineData("金币 0123456789 %")]
    [InlineData("，。！？：“”（）％、…")]
    [InlineData(" !\"#$%&'()*+,-./:;<=>?@[\\]^_`{|}~ ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz")]
    public void Bundled_charset_covers_the_games_texts(string text)
    {
        var missing = Bundled().MissingCodepoints(text);

        Assert.True(missing.Length == 0, $"charset lacks {Describe(missing)}; run tools/fonts/subset.sh");
    }

    [Fact]
    public void Parse_keeps_surrogate_pairs_whole_and_drops_repeats_and_line_breaks()
    {
        // The input holds a byte order mark, both kinds of line break and repeated characters.
        // What stays is sorted by code point, and the space before the last line break is kept as
        // a real character.
        var charset = FontCharset.Parse("\uFEFFb😀a\r\nb😀 \n");

        Assert.Equal([' ', 'a', 'b', 0x1F600], charset.ToCodepoints());
        Assert.True(charset.Contains(0x1F600));
        Assert.False(charset.Contains(0xD83D));
    }

    [Fact]
    public void Parse_rejects_a_lone_surrogate() =>
        Assert.Throws<FormatException>(() => FontCharset.Parse("ab\uD83D"));

    [Fact]
    public void Load_rejects_a_file_that_is_not_utf8()
    {
        var path = Path.GetTempFileName();
        try
        {
            // 0xD3 opens a two-byte UTF-8 sequence, but 0xCE is no continuation byte, so a strict
            // decoder throws instead of putting in replacement characters.
            File.WriteAllBytes(path, [0xD3, 0xCE, 0xCF, 0xB7]); // 游戏 saved as GBK
            Assert.Throws<DecoderFallbackException>(() => FontCharset.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The charset is a, b, space and 😀. "xaxc" gives x then c: x is listed once, and before c
    /// although its code is higher. Line breaks and tabs do not count as missing.
    /// </summary>
    [Theory]
    [InlineData("ab a 😀", new int[0])]
    [InlineData("a\r\n\tb", new int[0])]
    [InlineData("xaxc", new[] { 0x78, 0x63 })]
    [InlineData("😊 😀😊", new[] { 0x1F60A })]
    [InlineData("游a戏游", new[] { 0x6E38, 0x620F })]
    public void Missing_codepoints_names_each_lacking_character_once_in_order_of_use(string text, int[] expected) =>
        Assert.Equal(expected, FontCharset.Parse("ab 😀").MissingCodepoints(text));

    [Fact]
    public void Missing_codepoints_counts_a_lone_surrogate_as_missing() =>
        Assert.Equal([0xDE00], FontCharset.Parse("ab").MissingCodepoints("a\uDE00b"));

    /// <summary>
    /// Needs whole code points, because ConvertFromUtf32 throws on a surrogate value.
    /// </summary>
    private static string Describe(int[] codepoints) =>
        string.Join(", ", codepoints.Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}"));

    private static string FindRepoRoot()
    {
        // Parent is null above the drive's root, which ends the walk and leads to the exception
        // below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Orvane.slnx above {AppContext.BaseDirectory}.");
    }
}
