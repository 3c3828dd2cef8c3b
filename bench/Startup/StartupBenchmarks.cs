using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;

namespace Bench.Startup;

/// <summary>
/// Start to first frame and exit, as a player's launch: the game (one frame of its first page) against a bare
/// Raylib-cs window that opens the audio device and draws a text, in the same run. Needs a display (run it under
/// xvfb-run), both programs built in Release (<c>dotnet build -c Release src/Game.Desktop bench/BareWindow</c>) and
/// the linux build published (<c>tools/publish/publish.sh linux-x64</c>).
/// Each benchmark also prints the peak resident memory of the processes it started.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class StartupBenchmarks
{
    private string _root = "";
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = GameProcess.FindRoot();
        _data = Directory.CreateTempSubdirectory("orvane-startup-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// peak resident memory of the started processes: {PeakChildKilobytes() / 1024.0:F1} MB");
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareWindow() => GameProcess.Run(Path.Combine(_root, "bench/BareWindow/bin/Release/net10.0/BareWindow.dll"));

    [Benchmark]
    public void Game() => GameProcess.Run(GameProcess.ReleaseGame(_root), "--frames", "1", "--data-dir", _data);

    /// <summary>The build a player starts: self-contained, trimmed and compiled ahead of time.</summary>
    [Benchmark]
    public void PublishedGame() => GameProcess.Run(Path.Combine(_root, "publish/linux-x64/Orvane"), "--frames", "1", "--data-dir", _data);

    // The largest resident set of any finished child process, from the kernel (kilobytes on Linux).
    private static long PeakChildKilobytes()
    {
        var usage = new RUsage();
        return OperatingSystem.IsLinux() && GetRUsage(-1, ref usage) == 0 ? usage.MaxRss : 0;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, ref RUsage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxRss;
        public long Ixrss;
        public long Idrss;
        public long Isrss;
        public long Minflt;
        public long Majflt;
        public long Nswap;
        public long Inblock;
        public long Oublock;
        public long Msgsnd;
        public long Msgrcv;
        public long Nsignals;
        public long Nvcsw;
        public long Nivcsw;
    }
}
