using System.Diagnostics;
using System.Reflection;

namespace Rackshot.E2E.Tests;

/// <summary>
/// Runs the built executable as a separate process and collects what it said and left behind.
/// With <c>RACKSHOT_LAUNCHER</c> set to an unpacked package's launcher, every test runs that
/// instead (how a trimmed package is checked against the same tests as the build).
/// </summary>
internal static class Rackshot
{
    public static readonly string Dll = Metadata("RackshotExe");

    /// <summary>The packaged launcher under test, or null for the build output.</summary>
    public static readonly string? Launcher = System.Environment.GetEnvironmentVariable("RACKSHOT_LAUNCHER") is { Length: > 0 } l ? l : null;

    /// <summary>The content folder of the source tree (the one the build copies next to the executable).</summary>
    public static readonly string SourceContent = Metadata("RackshotContent");

    /// <summary>The files a package adds around the game (README, desktop entry, install.sh).</summary>
    public static readonly string Packaging = Metadata("RackshotPackaging");

    /// <summary>Directory.Build.props' Version, as the build that made this test assembly saw it.</summary>
    public static readonly string BuildVersion = Metadata("RackshotVersion");

    private static string Metadata(string key) =>
        typeof(Rackshot).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <param name="environment">Variables to set (a null value removes one from the inherited environment).</param>
    /// <param name="demo">Run the desktop host's self-test scene (<c>--demo</c>) rather than the game's content.</param>
    /// <param name="workingDirectory">The folder the game is started in (default: the test's own).</param>
    /// <param name="dll">Another executable built by .NET (a copy of the game's, <see cref="TempInstall"/>, or a tool); run as it is, never the launcher.</param>
    /// <param name="prefix">A program and its arguments that start the game (fewer privileges, a private view of the file system).</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120, bool demo = true,
        string? workingDirectory = null, string? dll = null, IReadOnlyList<string>? prefix = null)
    {
        using var running = StartRunning(args, environment, demo, workingDirectory, dll, prefix);
        return running.Wait(timeoutSeconds);
    }

    /// <summary>A run that goes on while the test acts on it (real input from outside); <see cref="Running.Wait"/> collects it.</summary>
    public sealed class Running(Process process, Task<string> stdout, Task<string> stderr, string what) : IDisposable
    {
        public Result Wait(int timeoutSeconds = 120)
        {
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"rackshot {what} did not end within {timeoutSeconds} s");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>Starts the game with its output collected; the caller acts on it, then waits.</summary>
    public static Running StartRunning(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool demo = true,
        string? workingDirectory = null, string? dll = null, IReadOnlyList<string>? prefix = null)
    {
        var p = Start(args, environment, demo, workingDirectory, dll, prefix);
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync(), string.Join(' ', args));
    }

    /// <summary>Starts the game and returns at once; the caller reads its output and waits for it.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool demo = true, string? workingDirectory = null,
        string? dll = null, IReadOnlyList<string>? prefix = null)
    {
        var command = new List<string>(prefix ?? []);
        if (Launcher is not null && dll is null)
        {
            Assert.True(File.Exists(Launcher), $"RACKSHOT_LAUNCHER names no file: {Launcher}");
            command.Add(Launcher);
        }
        else
        {
            dll ??= Dll;
            Assert.True(File.Exists(dll), $"the executable is not built at {dll}");
            command.Add("dotnet");
            command.Add(dll);
        }
        var start = new ProcessStartInfo(command[0]);
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        if (demo) start.ArgumentList.Add("--demo");
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        }
        return Process.Start(start)!;
    }
}
