using System.Diagnostics;
using Engine.Platform;

namespace Game.Tests.Desktop;

/// <summary>Runs the built executable (copied beside the tests), under the virtual display when there is no display.</summary>
internal static class GameProcess
{
    // The environment the tests were started in, which decides how the game is started.
    private static readonly HostEnvironment _host = new();

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(_host.Variable("DISPLAY")))
        {
            return null;
        }

        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run: install xvfb (see .ci/run) to run window tests" : null;
    }

    /// <summary>
    /// Runs the game in a window to its end. A run that names no data folder (and replays no recording, which
    /// makes its own) gets a fresh one, deleted after: the player's own folder is never touched, and runs side
    /// by side never share one.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        var own = args.Contains("--data-dir") || args.Contains("--replay") ? null : Directory.CreateTempSubdirectory("orvane-run-").FullName;
        try
        {
            return RunIn(own is null ? args : [.. args, "--data-dir", own]);
        }
        finally
        {
            if (own is not null)
            {
                Directory.Delete(own, recursive: true);
            }
        }
    }

    private static (int ExitCode, string Stdout, string Stderr) RunIn(string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Orvane.dll");
        var psi = new ProcessStartInfo { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(_host.Variable("DISPLAY")))
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", exe })
            {
                psi.ArgumentList.Add(a);
            }
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        return Finish(p, $"Orvane {string.Join(' ', args)}");
    }

    /// <summary>Runs a headless run (no display needed) to its end.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunHeadless(params string[] args)
    {
        using var p = StartHeadless(args);
        return Finish(p, $"Orvane --headless {string.Join(' ', args)}");
    }

    /// <summary>Starts a headless run (no display needed) and returns at once; the caller reads its output and waits.</summary>
    public static Process StartHeadless(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvane.dll"));
        // The command line refuses --headless on its own, so the caller's arguments must include
        // --frames or --seconds.
        psi.ArgumentList.Add("--headless");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return Process.Start(psi)!;
    }

    /// <summary>Why a script cannot have a virtual display of its own here, or null when it can.</summary>
    public static string? NoOwnDisplayReason() =>
        FindOnPath("Xvfb") is null ? "Xvfb (Debian xvfb) gives each real-input test a display of its own; see .ci/run" : null;

    /// <summary>
    /// Runs a shell script on a virtual display of its own, so real input it sends (xdotool) reaches its window
    /// alone and no other test's window takes the focus: such tests run side by side.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) ShellOnOwnDisplay(string script)
    {
        var server = new ProcessStartInfo(FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            server.ArgumentList.Add(a);
        }

        using var xvfb = Process.Start(server)!;
        try
        {
            // The server writes its display number once it is ready for clients.
            var number = xvfb.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                throw new InvalidOperationException("Xvfb did not say which display it opened: " + xvfb.StandardError.ReadToEnd());
            }

            return Shell(script, ":" + number.Trim());
        }
        finally
        {
            xvfb.Kill(entireProcessTree: true);
            xvfb.WaitForExit();
        }
    }

    private static (int ExitCode, string Stdout, string Stderr) Shell(string script, string display)
    {
        var psi = new ProcessStartInfo("sh") { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.Environment["DISPLAY"] = display;

        using var p = Process.Start(psi)!;
        return Finish(p, "the script");
    }

    // Reads both outputs while the process runs; one that outlasts two minutes is ended with all it started.
    private static (int ExitCode, string Stdout, string Stderr) Finish(Process p, string what)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not finish in 2 minutes.");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The repository's root folder (the one holding Orvane.slnx), found upwards from the tests' folder.</summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvane.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException($"No folder above {AppContext.BaseDirectory} holds Orvane.slnx.");
    }

    public static string? FindOnPath(string name) =>
        (_host.Variable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);
}
