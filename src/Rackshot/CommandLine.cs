using System.Globalization;
using Rackshot.Engine.Logging;

namespace Rackshot;

/// <summary>Reads the command line into <see cref="RunOptions"/>; every mistake is a <see cref="CommandLineException"/> with a one-line reason.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: rackshot [--data-dir DIR] [--headless] [--fixed-dt SECONDS] [--frames N | --seconds S]
                        [--script FILE] [--screenshot FILE [--screenshot-at SECONDS]] [--dump-state FILE]
                        [--window WxH] [--mute] [--log-level info|warning|error] [--gun ID] [--demo] [--version]

          --data-dir DIR        user data folder (default $XDG_DATA_HOME/rackshot, else ~/.local/share/rackshot)
          --headless            no window, GPU or sound device: the whole game on the headless host
          --fixed-dt SECONDS    every frame advances exactly this much game time, without waiting
          --frames N            stop after N frames
          --seconds S           stop after S seconds of game time
          --script FILE         timed input, JSON lines (see README); the run ends 1 s after the last line
          --screenshot FILE     save the window as PNG at the end of the run (or at --screenshot-at)
          --screenshot-at S     game second at which the screenshot is taken
          --dump-state FILE     write a JSON snapshot of the game when the run ends
          --window WxH          window size in pixels (default: the size the last run left, else 1280x720)
          --mute                start with sound off
          --log-level LEVEL     least important log lines printed: info (default), warning or error
          --gun ID              after the loading screen, go straight to the simulation screen of gun ID
                                (its catalogue id: 0 Hammer Pistol .45, 1 Service Pistol 9mm), without the
                                start and gun-pick adverts; a gun not in the catalogue or still locked is refused
          --demo                run the window self-test scene instead of the game
          --version             print the game's version and exit
          -h, --help            show this text

        In the window: F11 or Alt+Enter toggles full screen, F12 saves a screenshot to the data folder.
        Exit codes: 0 normal end, 1 an error ended the run, a script line failed or the content was refused,
        2 bad command line (also a --gun the catalogue does not offer or that is still locked; no display,
        no font, a data folder another game holds).
        """;

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help") return o with { Help = true };
            if (arg is "--version") return o with { Version = true };
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unexpected argument {LogText.Quote(arg)} (options start with --; try --help)");
            if (!seen.Add(arg)) throw new CommandLineException($"{LogText.Excerpt(arg)} is given twice");
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }
            // A file or folder named by an empty text would quietly mean "the default" or "here".
            string PathValue()
            {
                var v = Value();
                if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{arg} needs a name, not an empty text");
                return v;
            }
            o = arg switch
            {
                "--data-dir" => o with { DataDir = PathValue() },
                "--headless" => o with { Headless = true },
                "--fixed-dt" => o with { FixedDt = Positive(arg, Value()) },
                "--frames" => o with { Frames = Count(arg, Value()) },
                "--seconds" => o with { Seconds = Positive(arg, Value()) },
                "--script" => o with { Script = PathValue() },
                "--screenshot" => o with { Screenshot = PathValue() },
                "--screenshot-at" => o with { ScreenshotAt = NotNegative(arg, Value()) },
                "--dump-state" => o with { DumpState = PathValue() },
                "--window" => WithWindow(o, Value()),
                "--mute" => o with { Mute = true },
                "--demo" => o with { Demo = true },
                "--log-level" => o with { LogLevel = Level(Value()) },
                "--build-list" => o with { BuildList = PathValue() },
                "--gun" => o with { Gun = GunId(Value()) },
                "--virtual-pad" => o with { VirtualPad = true },
                _ => throw new CommandLineException($"unknown option {LogText.Excerpt(arg)} (try --help)"),
            };
        }
        if (o.Frames >= 0 && o.Seconds >= 0) throw new CommandLineException("--frames and --seconds cannot be used together");
        if (o.ScreenshotAt >= 0 && o.Screenshot is null) throw new CommandLineException("--screenshot-at needs --screenshot FILE");
        if (o.Demo && o.BuildList is not null) throw new CommandLineException("--build-list picks content scenes; it cannot be used with --demo");
        if (o.Demo && o.Gun is not null) throw new CommandLineException("--gun opens a gun of the game; it cannot be used with --demo");
        if (o.Headless && o.Screenshot is not null) throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.VirtualPad) throw new CommandLineException("--virtual-pad needs a window (the pad is SDL's); headless scripts press pad buttons directly");
        return o;
    }

    /// <summary>
    /// The checks that need the file system, made before the run starts: the files the run writes
    /// at its end must not be folders, the script must be a file.
    /// </summary>
    /// <exception cref="CommandLineException">One of them names a folder.</exception>
    public static void CheckFiles(RunOptions o)
    {
        static bool IsFolder(string path) => Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar);
        if (o.DumpState is { } dump && IsFolder(dump)) throw new CommandLineException($"--dump-state {LogText.Excerpt(dump)} is a folder; give the file to write");
        if (o.Screenshot is { } shot && IsFolder(shot)) throw new CommandLineException($"--screenshot {LogText.Excerpt(shot)} is a folder; give the file to write");
        if (o.Script is { } script && Directory.Exists(script)) throw new CommandLineException($"--script {LogText.Excerpt(script)} is a folder, not a script file");
    }

    private static RunOptions WithWindow(RunOptions o, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
        {
            return o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
        }
        throw new CommandLineException($"--window expects WIDTHxHEIGHT in pixels such as 1280x720, not {LogText.Quote(value)}");
    }

    private static int GunId(string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return id;
        throw new CommandLineException($"--gun expects a gun's catalogue id, a whole number from 0, not '{LogText.Excerpt(value)}'");
    }

    private static LogLevel Level(string value) => value switch
    {
        "info" => LogLevel.Info,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => throw new CommandLineException($"--log-level expects info, warning or error, not {LogText.Quote(value)}"),
    };

    private static int Count(string option, string value)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        throw new CommandLineException($"{option} expects a whole number above 0, not {LogText.Quote(value)}");
    }

    private static double Positive(string option, string value)
    {
        var d = Number(option, value);
        if (d > 0) return d;
        throw new CommandLineException($"{option} expects a number of seconds above 0, not {LogText.Quote(value)}");
    }

    private static double NotNegative(string option, string value)
    {
        var d = Number(option, value);
        if (d >= 0) return d;
        throw new CommandLineException($"{option} expects a number of seconds, 0 or more, not {LogText.Quote(value)}");
    }

    private static double Number(string option, string value)
    {
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        throw new CommandLineException($"{option} expects a number of seconds, not {LogText.Quote(value)}");
    }
}
