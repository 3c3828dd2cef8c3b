/*
 * Checks how the system language picks a text table and how lookups, labels and the table files
 * behave. Each test has a fresh runtime and a log capture; it sets the culture before its first
 * lookup, because that lookup settles the language until Clear is called. The choice is observed
 * through the line "Chinese" or "English" in the log. The last two tests go to the table files
 * directly, and the final one points Assets.Root at a folder of its own meanwhile.
 */
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Orvane;
using Tamsel.Shared;

namespace Game.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly LogCapture _log;

    public LocalizationTests()
    {
        // With ThrowOnCallbackErrors set, an error inside a component's callback fails the test.
        _runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        _log = Log.Capture();
    }

    /// <summary>
    /// Has an effect on the chosen table before the first lookup or after a Clear; in between, the
    /// earlier choice stands.
    /// </summary>
    private void UseSystemCulture(string name) =>
        PlatformServices.Of(_runtime).Language = new SystemLanguage(SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(name)));

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>
    /// The zh cultures, Taiwan's included, share one table; Japanese has none and gets English like
    /// the rest.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "开始", "Chinese")]
    [InlineData("zh-TW", "开始", "Chinese")]
    [InlineData("zh", "开始", "Chinese")]
    [InlineData("ja-JP", "Start", "English")]
    [InlineData("en-GB", "Start", "English")]
    public void The_system_language_picks_the_table(string culture, string expected, string logged)
    {
        UseSystemCulture(culture);

        Assert.Equal(expected, LocalizationManager.GetInstance.GetValue("开始"));
        Assert.Equal([logged], _log.Lines.Where(m => m is "Chinese" or "English"));
    }

    [Fact]
    public void A_missing_key_falls_through_with_its_line_breaks_made_real()
    {
        UseSystemCulture("en-US");

        // The key holds a backslash followed by the letter n, and the result holds a real line
        // break. With no entry found, the key itself is the text; a missing sprite gives null
        // instead.
        Assert.Equal("第一行\n第二行", LocalizationManager.GetInstance.GetValue("第一行\\n第二行"));
        Assert.Null(LocalizationManager.GetInstance.GetSpriteValue("没有这张图"));
    }

    [Fact]
    public void The_language_is_chosen_once_until_the_table_is_cleared()
    {
        UseSystemCulture("en-US");
        var manager = LocalizationManager.GetInstance;
        manager.GetValue("开始");
        manager.GetValue("不了谢谢");
        // Two lookups, one log line: the second reused the language already chosen.
        Assert.Single(_log.Lines, m => m == "English");

        manager.Clear();
        UseSystemCulture("zh-CN");

        Assert.Equal("开始", manager.GetValue("开始"));
        Assert.Equal(["English", "Chinese"], _log.Lines.Where(m => m is "Chinese" or "English"));

        // Clearing forgets the choice, not the texts: English reads again after a second clear.
        manager.Clear();
        UseSystemCulture("en-US");
        Assert.Equal("Start", manager.GetValue("开始"));
    }

    [Fact]
    public void The_tables_object_survives_scene_loads()
    {
        UseSystemCulture("en-US");
        var data = LocalizationManager.GetInstance.ld;

        // Being in this scene is taken as the proof of survival; the test does not load another
        // scene.
        Assert.Same(_runtime.Scenes.DontDestroyOnLoadScene, data.GameObject.Scene);
    }

    [Theory]
    [InlineData("zh-CN", "中文 3", "开始")]
    [InlineData("en-US", "English 3", "")]
    public void Inline_pairs_pick_their_own_text_and_format_it(string culture, string formatted, string emptyPairShows)
    {
        UseSystemCulture(culture);
        var go = new GameObject("Label");
        go.AddComponent<Text>();
        var pair = go.AddComponent<LangText>();
        pair.ChineseStr = "中文 {0}";
        pair.EnglishStr = "English {0}";
        // The 3 fills {0} in whichever text the culture picks, as in "English 3".
        pair.UpdateText([3]);
        Assert.Equal(formatted, go.GetComponent<Text>()!.Value);

        var other = new GameObject("Other");
        other.AddComponent<Text>();
        var second = other.AddComponent<LanguageText>();
        // EnglishStr is left unset, so in English the label shows an empty text and does not fall
        // back to the Chinese one.
        second.ChineseStr = "开始";
        second.UpdateText([]);
        Assert.Equal(emptyPairShows, other.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_table_label_fills_itself_when_it_starts()
    {
        UseSystemCulture("en-US");
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        go.AddComponent<LocalizationText>().key = "不了谢谢";

        // The key is set before this first frame, in which the label starts and looks up its text.
        _runtime.RunFrames(1);

        Assert.Equal("No, thanks", text.Value);
    }

    [Fact]
    public void Every_shipped_key_has_both_languages()
    {
        var tables = LangsDataFiles.Load(Assets.List(LangsDataFiles.Folder, ".json"));

        // Two empty tables would also have equal keys, so this keeps the comparison below from
        // passing on nothing.
        Assert.NotEmpty(tables.Zh);
        // Keys are sorted because a dictionary promises no order. A key present in one language
        // alone breaks the equality; the texts are not compared.
        Assert.Equal(tables.Zh.Keys.Order(StringComparer.Ordinal), tables.En.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(tables.SpritesZh.Keys.Order(StringComparer.Ordinal), tables.SpritesEn.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In turn: an English text that contradicts a.json, a missing language and an unknown section.
    /// In the first case the zh entry repeats a.json's text exactly, and the error names en, so an
    /// equal repeat is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "zh": { "开始": "开始" }, "en": { "开始": "Go" } }""", "Lang/b.json: en.开始")]
    [InlineData("""{ "zh": { "开始": "开始" } }""", "Lang/b.json")]
    [InlineData("""{ "zh": {}, "en": {}, "extra": 1 }""", "Lang/b.json")]
    public void A_bad_or_conflicting_table_file_names_the_file_and_entry(string second, string expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Lang"));
        // Assets.Root is static, so it is remembered here and put back in the finally block;
        // otherwise later reads would look in a deleted folder.
        var root = Assets.Root;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Lang", "a.json"), """{ "zh": { "开始": "开始" }, "en": { "开始": "Start" } }""");
            File.WriteAllText(Path.Combine(folder, "Lang", "b.json"), second);
            Assets.Root = folder;

            var error = Assert.Throws<InvalidDataException>(() => LangsDataFiles.Load(Assets.List("Lang", ".json")));
            Assert.StartsWith(expected, error.Message);
        }
        finally
        {
            Assets.Root = root;
            Directory.Delete(folder, recursive: true);
        }
    }
}
