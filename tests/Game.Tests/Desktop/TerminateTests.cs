/*
 * Checks that a running game stopped by SIGTERM exits normally and writes its save once. The test
 * prepares a save at level 3, starts a headless game at level 4, waits for the log to announce
 * that level, and sends the signal. Afterwards it reads the exit code, the output and the files in
 * the data folder.
 */
using System.Diagnostics;
using Engine.Platform;
using Orvane;

namespace Game.Tests.Desktop;

public sealed class TerminateTests : IDisposable
{
    /// <summary>
    /// Only a path so far: the test creates the folder after its skip check, which is why Dispose
    /// asks whether it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-term-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_terminate_signal_during_play_quits_as_closing_the_window_does_and_saves_once()
    {
        Skip.If(OperatingSystem.IsWindows(), "sends a POSIX signal");
        Directory.CreateDirectory(_folder);
        var main = Path.Combine(_folder, "sav_0.sav");
        var before = SaveFormat.Encode(new Dictionary<string, object?>
        {
            ["lastLevelIndex"] = 3,
            ["Player"] = new Dictionary<string, object?> { ["Orvane.Inventories.Purse"] = 250f },
        });
        File.WriteAllBytes(main, before);
        // The stored preference names sav_0 as the current save, which ties the game to the file
        // just written.
        var preferences = new PreferenceStore(Path.Combine(_folder, PlayerStorage.PreferencesFileName));
        preferences.SetString(SavingWrapper.currentSaveKey, "sav_0");
        Assert.True(preferences.Save());

        // The session's progress is the level it jumped to, which nothing but the quit save records.
        using var game = GameProcess.StartHeadless("--seconds", "3600", "--log", "--data-dir", _folder, "--level", "4");
        var started = new ManualResetEventSlim();
        var log = new List<string>();
        game.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream, not an empty line.
            if (e.Data is null)
            {
                return;
            }

            // Output lines arrive on another thread, so the list is locked here and when it is
            // read.
            lock (log)
            {
                log.Add(e.Data);
            }

            if (e.Data.Contains("创建：Level 4 关", StringComparison.Ordinal))
            {
                started.Set();
            }
        };
        game.BeginErrorReadLine();
        // Both output streams are drained while the game runs; a full pipe would block it before
        // it could quit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromMinutes(1)), "level 4 never started");
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not quit on SIGTERM");
        }
        finally
        {
            // Reached with a live game only if a wait above failed; without this the process would
            // go on for its 3600 seconds.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        // The wait with a timeout can return before the last log lines are handled; this one also
        // waits for the redirected output to finish.
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.StartsWith("frames=", stdout.Result, StringComparison.Ordinal);
        lock (log)
        {
            Assert.Single(log, l => l.Contains("Saving to " + main, StringComparison.Ordinal));
        }

        // After the quit save the .tmp file holds the previous save's bytes.
        Assert.Equal(before, File.ReadAllBytes(main + ".tmp"));
        var root = SaveFormat.Decode(File.OpenRead(main));
        // The level moved from 3 to 4 while the purse kept its 250, so the save carried the loaded
        // state over.
        Assert.Equal(4, root["lastLevelIndex"]);
        Assert.Equal(250f, Assert.IsType<Dictionary<string, object?>>(root["Player"])["Orvane.Inventories.Purse"]);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
