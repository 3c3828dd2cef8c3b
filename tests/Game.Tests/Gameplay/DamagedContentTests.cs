/*
 * Starts the whole game from a temporary asset tree whose files the tests break, and checks what
 * is logged, which level is played and how the game ends. The constructor builds the tree, a test
 * damages files in it and may write a save, and only then is the game host created on both
 * folders. Dispose removes the folders after each case.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Scenes;

namespace Game.Tests.Gameplay;

/// <summary>
/// A copy of the shipped assets with one file damaged (the content folders copied, the rest linked), and a
/// player whose save is at level 2. The game starts from it as a player's would.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvane-player-" + Guid.NewGuid().ToString("N"));

    public DamagedContentTests()
    {
        var shipped = ShippedAssets();
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(folder);
            var copy = Path.Combine(_root, name);
            // These two folders are the ones the tests write to or delete from; through a link,
            // the damage would land in the shipped files.
            if (name is "Config" or "Levels")
            {
                Directory.CreateDirectory(copy);
                foreach (var file in Directory.GetFiles(folder))
                {
                    File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
                }
            }
            else
            {
                // A linked folder may be listed before any copied one, so the root has to exist
                // before the link is made.
                Directory.CreateDirectory(_root);
                Directory.CreateSymbolicLink(copy, folder);
            }
        }
    }

    private static string ShippedAssets()
    {
        // Climbs from the test binaries to the nearest ancestor that holds assets/Levels, so the
        // build's folder depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Levels")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException("No assets folder above the tests.");
    }

    private string Level2 => Path.Combine(_root, "Levels", "Level2.json");

    public void Dispose()
    {
        // A recursive delete removes the links themselves and leaves the folders they point to
        // alone.
        Directory.Delete(_root, recursive: true);
        // The player folder is there only if the test or the game made it.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    // The saved level's file is broken: it is logged with its file and field, the next level is played,
    // and the save is as it was.
    [Theory]
    [InlineData("negative count", "subLevels[0].bubbles[0].count")]
    [InlineData("NaN", "subLevels[0].bubbles[0]: 'N' is an invalid start of a value")]
    [InlineData("10^9 bubbles", "subLevels[0].bubbles[0]")]
    [InlineData("900 sub-levels", "subLevels must hold 2 to 4 sub-levels (holds 900)")]
    [InlineData("a 50 MB file", "the file holds 52428800 bytes")]
    [InlineData("a deleted level", "the file is missing")]
    public void A_broken_level_is_logged_and_skipped_and_the_save_is_kept(string damage, string names)
    {
        Damage(damage);
        var save = SaveAtLevel2();

        using var game = new GameHost(_data, _root).StartAt(1);

        // The save names level 2, which cannot be loaded, so play goes on at level 3 even though
        // the host was asked for level 1.
        Assert.Equal(3, LevelsManager.Instance!.CurrentLevelIndex);
        Assert.Equal("Level3", game.Runtime.Scenes.ActiveScene!.Name);
        // Exactly one line may report the fault; the message lists the lines about Level2 when the
        // count is off.
        Assert.True(game.Capture.Lines.Count(l => l.StartsWith("Levels/Level2.json: ", StringComparison.Ordinal) && l.Contains(names, StringComparison.Ordinal)) == 1, string.Join("\n", game.Capture.Lines.Where(l => l.Contains("Level2", StringComparison.Ordinal))));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(_data, "sav_0.sav")));
    }

    [Theory]
    [InlineData("analytics.json")]
    [InlineData("daily.json")]
    [InlineData("levels.json")]
    [InlineData("reward-popups.json")]
    [InlineData("rotator.json")]
    [InlineData("server.json")]
    public void A_damaged_config_file_gives_its_defaults_with_one_line(string file)
    {
        // The text stops inside a string, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(_root, "Config", file), "{ \"cut off");

        using var game = new GameHost(_data, _root).StartAt(1);
        game.Run(1f);
        // The value is dropped: the read is made for what it sets off, and the second that follows
        // lets any line from it reach the capture before the count.
        _ = TdScenes.Instance;
        game.Run(1f);

        Assert.Equal(1, LevelsManager.Instance!.CurrentLevelIndex);
        // Counts any mention of the file, so a second report in other words would fail here too.
        Assert.Single(game.Capture.Lines, l => l.Contains($"Config/{file}", StringComparison.Ordinal));
        Assert.Contains(game.Capture.Lines, l => l.StartsWith($"Config/{file}: ", StringComparison.Ordinal) && l.EndsWith("the built-in defaults are used instead.", StringComparison.Ordinal));
    }

    // The built-in defaults are what the shipped files say.
    [Fact]
    public void The_defaults_are_the_shipped_configuration()
    {
        // Comparing JSON text compares nested lists by content, where Equal on the objects could
        // depend on references. With an object parameter the serializer goes by the runtime type.
        static string Json(object value) => System.Text.Json.JsonSerializer.Serialize(value);

        Assert.Equal(Json(LevelMapping.Load()), Json(LevelMapping.Defaults));
        Assert.Equal(Json(RotatorTuning.Load()), Json(RotatorTuning.Defaults));
        Assert.Equal(Json(DailyPrizes.Load()), Json(DailyPrizes.Defaults));
        Assert.Equal(Json(RewardPopupData.Load()), Json(RewardPopupData.Defaults));
        Assert.Equal(AnalyticsSettings.Load(), AnalyticsSettings.Defaults);
    }

    [Fact]
    public void With_no_playable_level_the_window_says_so_and_the_game_ends_with_status_1()
    {
        foreach (var level in Directory.GetFiles(Path.Combine(_root, "Levels")))
        {
            // Valid JSON, but an array where a level is an object, so each file is present and
            // still unplayable.
            File.WriteAllText(level, "[]");
        }

        using var game = new GameHost(_data, _root);
        // The start level is static and may still hold a value from an earlier test. The home
        // scene is loaded directly because no level can be reached.
        HomeScene.StartLevel = null;
        game.Runtime.Scenes.LoadScene(GameScenes.Home);
        game.RunUntil(() => GameObject.FindObjectOfType<NoLevelPage>() is not null, 10f);
        Assert.False(game.Runtime.QuitRequested);

        game.Run(NoLevelPage.ShowSeconds + 0.1f);

        Assert.True(game.Runtime.QuitRequested);
        Assert.Equal(1, game.Runtime.ExitStatus);
        Assert.Contains("No level can be played: every level file is damaged or missing.", game.Capture.Lines);
    }

    /// <summary>
    /// Writes a save at level 2 and returns its bytes, so that a test can check the file was left
    /// untouched.
    /// </summary>
    private byte[] SaveAtLevel2()
    {
        Directory.CreateDirectory(_data);
        var bytes = SaveFormat.Encode(new Dictionary<string, object?>
        {
            ["lastLevelIndex"] = 2,
            ["Player"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = 120f },
        });
        File.WriteAllBytes(Path.Combine(_data, "sav_0.sav"), bytes);
        var preferences = new PreferenceStore(Path.Combine(_data, PlayerStorage.PreferencesFileName));
        // The preference holds the save's name without its extension and marks sav_0 as the
        // current save.
        preferences.SetString(SavingWrapper.currentSaveKey, "sav_0");
        Assert.True(preferences.Save());
        return bytes;
    }

    /// <summary>
    /// Most cases edit the parsed tree and fall through to the write at the end; those that return
    /// early have already changed the file themselves.
    /// </summary>
    private void Damage(string damage)
    {
        var level = JsonNode.Parse(File.ReadAllText(Level2))!;
        var firstShape = level["subLevels"]![0]!["bubbles"]![0]!;
        switch (damage)
        {
            case "negative count":
                firstShape["count"] = -19;
                break;
            case "NaN":
                // NaN cannot be written as JSON, so the text is replaced directly. This needs the
                // shipped file to contain exactly this radius; otherwise nothing is damaged and
                // the test fails.
                File.WriteAllText(Level2, File.ReadAllText(Level2).Replace("\"radius\": 4.29", "\"radius\": NaN", StringComparison.Ordinal));
                return;
            case "10^9 bubbles":
                firstShape["count"] = 1_000_000_000;
                break;
            case "900 sub-levels":
                var subLevels = new JsonArray();
                for (var i = 0; i < 900; i++)
                {
                    // A JSON node can have only one parent, so each entry needs its own clone.
                    var copy = level["subLevels"]![0]!.DeepClone();
                    copy["name"] = $"LevelLevel{i:000}";
                    subLevels.Add(copy);
                }

                level["subLevels"] = subLevels;
                break;
            case "a 50 MB file":
                // Trailing spaces keep the JSON valid, so only the size is wrong. The text is
                // ASCII, one byte a character: 50 * 1024 * 1024 = 52428800 bytes.
                File.WriteAllText(Level2, level.ToJsonString().PadRight(50 * 1024 * 1024));
                return;
            case "a deleted level":
                File.Delete(Level2);
                return;
        }

        File.WriteAllText(Level2, level.ToJsonString());
    }
}
