using System.Diagnostics;
using System.Reflection;

namespace Rackshot.E2E.Tests;

/// <summary>Runs the built executable as a separate process and collects what it said and left behind.</summary>
internal static class Rackshot
{
    public static readonly string Dll = typeof(Rackshot).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "RackshotExe").Value!;

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <param name="environment">Variables to set (a null value removes one from the inherited environment).</param>
    /// <param name="demo">Run the desktop host's self-test scene (<c>--demo</c>) rather than the game's content.</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120, bool demo = true)
    {
        using var running = Start(args, environment, demo);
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

    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool demo = true)
    {
        Assert.True(File.Exists(Dll), $"the executable is not built at {Dll}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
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
        var p = Process.Start(start)!;
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync(), string.Join(' ', args));
    }
}
