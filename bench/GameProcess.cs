using System.Diagnostics;

namespace Bench;

/// <summary>Starts the game's builds as a player or a script would.</summary>
internal static class GameProcess
{
    /// <summary>Runs a program (a .dll through dotnet) to its end; a non-zero exit fails the benchmark.</summary>
    public static void Run(string program, params string[] args)
    {
        if (!File.Exists(program))
        {
            throw new FileNotFoundException($"Build it first, as the README says ({program} is missing).");
        }

        var native = !program.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(native ? program : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!native)
        {
            psi.ArgumentList.Add(program);
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {p.ExitCode}: {errors}");
        }
    }

    /// <summary>The game's Release build in the repository at <paramref name="root"/>.</summary>
    public static string ReleaseGame(string root) => Path.Combine(root, "src/Game.Desktop/bin/Release/net10.0/Orvane.dll");

    /// <summary>The repository's root folder, found upwards from the benchmark's own folder.</summary>
    public static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Run the benchmark from inside the repository.");
    }
}
