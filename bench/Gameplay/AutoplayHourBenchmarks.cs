using BenchmarkDotNet.Attributes;

namespace Bench.Gameplay;

/// <summary>
/// An hour of game time played by the bot without a window, from a new game, as
/// <c>--headless --autoplay --seconds 3600</c> runs it: start, every level and page on the way, and exit.
/// The budget is 3.6 s on the development machine (a thousand times real time). Needs the Release build
/// (<c>dotnet build -c Release src/Game.Desktop</c>).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class AutoplayHourBenchmarks
{
    private string _program = "";
    private string _data = "";

    [GlobalSetup]
    public void Setup() =>
        _program = GameProcess.ReleaseGame(GameProcess.FindRoot());

    // Each hour starts from a new game in a folder of its own.
    [IterationSetup]
    public void NewGame() => _data = Directory.CreateTempSubdirectory("orvane-autoplay-").FullName;

    [IterationCleanup]
    public void Remove() => Directory.Delete(_data, recursive: true);

    [Benchmark]
    public void HourOfAutoplay() =>
        GameProcess.Run(_program, "--headless", "--autoplay", "--seconds", "3600", "--seed", "1", "--data-dir", _data);
}
