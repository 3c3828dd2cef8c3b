/*
 * Plays a real start, pause and quit over a temporary folder and compares the progress played, and
 * the files left behind, with what each kind of damage should lead to. The first theory has Damage
 * spoil one thing in the folder; the second keeps the saves whole and spoils the recorded slot
 * name. Both then call PlayPauseAndQuit, which runs the game to its shutdown, and decode the files
 * with Read. The folder must be complete before the game starts and is read back after it has
 * ended.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Inventories;

namespace Game.Tests.Persistence;

/// <summary>
/// A player's folder with a save at level 3 (250 coins) and its backup at level 2 (200 coins), damaged one
/// way before the game starts; the game then starts, is paused and quits, and the folder is read back.
/// </summary>
public sealed class DamagedStartTests : IDisposable
{
    /// <summary>
    /// Bytes that do not decode as a save. They serve as a damaged main file and as an older
    /// damaged copy, and are compared byte for byte afterwards.
    /// </summary>
    private static readonly byte[] _garbage = [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0x13];
    /// <summary>
    /// A fresh name for each test instance, so cases cannot meet each other's files. The folder is
    /// not created here but by the test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-damaged-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Coins and level differ between main and backup, so the values played tell which of the two
    /// was loaded.
    /// </summary>
    private readonly byte[] _main = SaveFormat.Encode(Save(250f, 3));
    private readonly byte[] _backup = SaveFormat.Encode(Save(200f, 2));

    private string MainPath => Path.Combine(_folder, "sav_0.sav");

    private string BackupPath => MainPath + ".tmp";

    private string PreferencesPath => Path.Combine(_folder, PlayerStorage.PreferencesFileName);

    public enum Left
    {
        /// <summary>The game played the main file and saved over it as usual.</summary>
        MainPlayed,

        /// <summary>The main file was set aside as damaged and the backup played in its place.</summary>
        BackupPlayed,

        /// <summary>Neither file was touched: the game played from defaults and saved nothing.</summary>
        Untouched,
    }

    /// <summary>
    /// The text is both the case's name and the key that Damage and the later checks switch on, so
    /// a new case needs a branch in Damage and a changed wording must be changed there too.
    /// </summary>
    [SkippableTheory]
    [InlineData("preferences damaged", Left.MainPlayed)]
    [InlineData("preferences missing", Left.MainPlayed)]
    [InlineData("main file unreadable", Left.Untouched)]
    [InlineData("main file a link to a drive that is not there", Left.Untouched)]
    [InlineData("main file undecodable", Left.BackupPlayed)]
    [InlineData("main file undecodable, an older damaged copy beside it", Left.BackupPlayed)]
    [InlineData("main file of the wrong shapes", Left.BackupPlayed)]
    [InlineData("a folder at the main path", Left.Untouched)]
    [InlineData("a FIFO at the main path", Left.Untouched)]
    public void A_damaged_start_loses_none_of_the_players_progress(string damage, Left left)
    {
        Skip.If(damage == "main file unreadable" && (OperatingSystem.IsWindows() || Environment.UserName == "root"), "root reads every file; Windows needs access lists");
        Skip.If(damage.Contains("FIFO", StringComparison.Ordinal) && OperatingSystem.IsWindows(), "no FIFOs on Windows");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(MainPath, _main);
        File.WriteAllBytes(BackupPath, _backup);
        var preferences = new PreferenceStore(PreferencesPath);
        preferences.SetString(SavingWrapper.currentSaveKey, "sav_0");
        // The slot is recorded and on disk before anything is damaged, so in the cases that leave
        // the preferences alone the game knows to continue sav_0.
        Assert.True(preferences.Save());
        // Holds the bytes expected in the .bad file, or null where no such file is checked.
        var bad = Damage(damage);

        var (coins, level) = PlayPauseAndQuit();

        switch (left)
        {
            case Left.MainPlayed:
                Assert.Equal((250f, 3), (coins, level));
                Assert.Equal((250f, 3), Read(MainPath));
                // The backup began at 200 coins and level 2. Finding 250 and 3 in it shows that
                // the game did save and that the backup moved on with the main file.
                Assert.Equal((250f, 3), Read(BackupPath));
                Assert.Equal("sav_0", new PreferenceStore(PreferencesPath).GetString(SavingWrapper.currentSaveKey));
                break;
            case Left.BackupPlayed:
                Assert.Equal((200f, 2), (coins, level));
                Assert.Equal((200f, 2), Read(MainPath));
                Assert.Equal((200f, 2), Read(BackupPath));
                // The damaged file must survive byte for byte under the .bad name while the main
                // path gets a good save again.
                Assert.Equal(bad, File.ReadAllBytes(MainPath + ".bad"));
                break;
            case Left.Untouched:
                // 0 coins at level 1 is a game played from defaults. The backup is compared as raw
                // bytes, so even a rewrite with equal values but other bytes would show.
                Assert.Equal((0f, 1), (coins, level));
                Assert.Equal(_backup, File.ReadAllBytes(BackupPath));
                break;
        }

        if (damage.Contains("older damaged copy", StringComparison.Ordinal))
        {
            Assert.Equal(_garbage, File.ReadAllBytes(MainPath + ".bad"));
            // The name .bad was already taken, so the newly damaged file, the first 20 bytes of
            // the good save, goes to .bad.1 and the older copy stays as it was.
            Assert.Equal(_main[..20], File.ReadAllBytes(MainPath + ".bad.1"));
        }

        switch (damage)
        {
            case "main file unreadable":
                // The file has to be made readable again before its bytes can be compared.
                SetMode(MainPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(_main, File.ReadAllBytes(MainPath));
                break;
            case "main file a link to a drive that is not there":
                // LinkTarget reads the link itself, whose target does not exist. A save written
                // over the path would have replaced the link with an ordinary file.
                Assert.Equal(Path.Combine(_folder, "drive", "sav_0.sav"), new FileInfo(MainPath).LinkTarget);
                break;
            case "a folder at the main path":
            case "a FIFO at the main path":
                // Path.Exists is also true for a folder or a FIFO and opens neither; reading a
                // FIFO here would wait for a writer. The second half checks that no
                // sav_0.sav.tmp.tmp was left by a save that was begun.
                Assert.True(Path.Exists(MainPath) && !File.Exists(BackupPath + ".tmp"));
                break;
        }
    }

    // The recorded slot is wrong, but sav_0 (level 3) and an older sav_1 (level 1) have saves: the newest is
    // continued, saved into, and recorded, with one line that says why.
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":0}")]
    [InlineData("{\"type\":\"string\",\"value\":\"\"}")]
    [InlineData("{\"type\":\"string\",\"value\":\"sav_7\"}")]
    [InlineData("{\"type\":\"string\",\"value\":\"sav_O\"}")]
    [InlineData("{\"type\":\"string\",\"value\":\"../..\"}")]
    [InlineData("{\"type\":\"string\",\"value\":\"sav_\\u0000\"}")]
    [InlineData("10,000 letters")]
    public void A_bad_recorded_slot_continues_the_newest_save(string entry)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(MainPath, _main);
        File.WriteAllBytes(BackupPath, _backup);
        var older = Path.Combine(_folder, "sav_1.sav");
        File.WriteAllBytes(older, SaveFormat.Encode(Save(100f, 1)));
        // Both files were written moments ago, so their times say little about age. Setting sav_1
        // a day behind sav_0 makes it clear which is the newest.
        File.SetLastWriteTimeUtc(older, File.GetLastWriteTimeUtc(MainPath).AddDays(-1));
        // Stands in the test list as a short name and is expanded here to a JSON string of 10,000
        // letters.
        entry = entry == "10,000 letters" ? $"{{\"type\":\"string\",\"value\":\"{new string('s', 10_000)}\"}}" : entry;
        // Written as raw text, since the cases need entries of a wrong type or with odd
        // characters. Doubled braces are literal ones in an interpolated string; the single pair
        // inserts the entry.
        File.WriteAllText(PreferencesPath, $"{{\"version\":1,\"prefs\":{{\"currentSaveName\":{entry}}}}}");

        var (coins, level) = PlayPauseAndQuit(out var log);

        Assert.Equal((250f, 3), (coins, level));
        Assert.Equal((250f, 3), Read(MainPath));
        Assert.Equal((100f, 1), Read(older));
        Assert.Equal("sav_0", new PreferenceStore(PreferencesPath).GetString(SavingWrapper.currentSaveKey));
        Assert.Single(log, l => l.Contains("continuing sav_0", StringComparison.Ordinal));
        // The full list of names also rules out a .bad copy and any file named after the bad slot.
        Assert.Equal(["preferences.json", "sav_0.sav", "sav_0.sav.tmp", "sav_1.sav"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public void Dispose()
    {
        // A skipped case ends before the folder is created, so there may be nothing to delete.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The smallest save the checks need. Read looks up the same keys and casts to the same types,
    /// so the two must change together.
    /// </summary>
    private static Dictionary<string, object?> Save(float coins, int level) => new()
    {
        ["lastLevelIndex"] = level,
        ["Player"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = coins },
    };

    /// <summary>
    /// Does nothing on Windows, where setting Unix modes throws; the case that depends on it is
    /// skipped there.
    /// </summary>
    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    private static (float Coins, int Level) Read(string path)
    {
        var root = SaveFormat.Decode(File.OpenRead(path));
        var player = Assert.IsType<Dictionary<string, object?>>(root["Player"]);
        // The casts unbox, so the stored values must be exactly a float and an int; any other type
        // throws and fails the test.
        return ((float)player["Orvane.Inventories.Purse"]!, (int)root["lastLevelIndex"]!);
    }

    /// <summary>Damages the folder; returns the bytes the damaged copy beside the save should hold, if any.</summary>
    private byte[]? Damage(string damage)
    {
        switch (damage)
        {
            case "preferences damaged":
                // JSON cut off in the middle of a string, as an interrupted write would leave it.
                File.WriteAllText(PreferencesPath, "{\"version\":1,\"prefs\":{\"currentSaveName\":{\"type\":\"str");
                return null;
            case "preferences missing":
                File.Delete(PreferencesPath);
                return null;
            case "main file unreadable":
                SetMode(MainPath, UnixFileMode.None);
                return null;
            case "main file a link to a drive that is not there":
                File.Delete(MainPath);
                // The folder "drive" is never created, so the link points at nothing.
                File.CreateSymbolicLink(MainPath, Path.Combine(_folder, "drive", "sav_0.sav"));
                return null;
            case "main file undecodable":
                File.WriteAllBytes(MainPath, _garbage);
                return _garbage;
            case "main file undecodable, an older damaged copy beside it":
                File.WriteAllBytes(MainPath + ".bad", _garbage);
                File.WriteAllBytes(MainPath, _main[..20]);
                // The older copy's bytes are returned, not the new damage, because .bad must keep
                // its content; the cut-off save is checked separately at .bad.1.
                return _garbage;
            case "main file of the wrong shapes":
                // This file decodes without error, but its purse holds a text where a float
                // belongs, so the damage shows when the values are used and not while decoding.
                var shapes = SaveFormat.Encode(new Dictionary<string, object?>
                {
                    ["lastLevelIndex"] = 3,
                    ["Player"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = "lots" },
                });
                File.WriteAllBytes(MainPath, shapes);
                return shapes;
            case "a folder at the main path":
                File.Delete(MainPath);
                Directory.CreateDirectory(MainPath);
                return null;
            case "a FIFO at the main path":
                File.Delete(MainPath);
                // .NET has no call that makes a FIFO, so the system's mkfifo does it. Waiting for
                // its exit ensures that the path exists before the game starts.
                using (var mkfifo = Process.Start("mkfifo", MainPath))
                {
                    mkfifo.WaitForExit();
                }

                return null;
            default:
                // A mistyped case name stops here and does not run as a test of an undamaged
                // folder.
                throw new ArgumentException(damage);
        }
    }

    // On a thread of its own, so that a start stuck opening a file fails the test instead of hanging it.
    private (float Coins, int Level) PlayPauseAndQuit() => PlayPauseAndQuit(out _);

    private (float Coins, int Level) PlayPauseAndQuit(out IReadOnlyList<string> log)
    {
        // A lambda cannot capture an out parameter, so the task fills this local list, which log
        // refers to as well. The lines are added at the end of the run, and callers see them once
        // the wait below has succeeded.
        var lines = new List<string>();
        log = lines;
        var run = Task.Run(() =>
        {
            using var game = new GameHost(_folder);
            try
            {
                game.StartAt(1);
            }
            catch (Exception e)
            {
                // Adds the game's log to the failure, since the host is disposed on the way out
                // and the exception alone would not tell how far the start got.
                throw new InvalidOperationException("The game did not start. Log:\n" + string.Join("\n", game.Capture.Lines), e);
            }

            // The continue has restored the states by the time it waits for the ad plan.
            game.RunUntil(() => game.Capture.Contains("访问网络"), 10f);
            // Taken before the pause and the quit, so these values show what the start loaded.
            var played = (GameObject.FindObjectOfType<Purse>()!.GetCount(), LevelsManager.Instance!.CurrentLevelIndex);
            game.Runtime.SetPaused(true);
            game.Runtime.Frame(GameHost.Frame);
            game.Runtime.SetPaused(false);
            game.Runtime.Frame(GameHost.Frame);
            game.Runtime.Shutdown();
            // Copied after the shutdown, so that lines written while quitting are included.
            lines.AddRange(game.Capture.Lines);
            return played;
        });
        // False means that the game is still running after a minute. An error inside the task does
        // not get that far: Wait throws it, wrapped in an AggregateException.
        if (!run.Wait(TimeSpan.FromMinutes(1)))
        {
            // Lets a reader stuck on the FIFO go, then fails.
            using (new FileStream(MainPath, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("The start hung on the save file.");
        }

        return run.Result;
    }
}
