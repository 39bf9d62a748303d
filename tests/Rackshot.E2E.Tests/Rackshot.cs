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
    /// <param name="dll">Another copy of the executable (<see cref="TempInstall"/>).</param>
    /// <param name="prefix">A program and arguments that run the game (e.g. with fewer privileges).</param>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120, bool demo = true,
        string? dll = null, IReadOnlyList<string>? prefix = null)
    {
        dll ??= Dll;
        Assert.True(File.Exists(dll), $"the executable is not built at {dll}");
        var start = new ProcessStartInfo(prefix is { Count: > 0 } ? prefix[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (prefix is { Count: > 0 })
        {
            foreach (var a in prefix.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(dll);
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
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"rackshot {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
