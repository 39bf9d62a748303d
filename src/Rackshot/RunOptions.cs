using Rackshot.Engine.Logging;

namespace Rackshot;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Seconds per frame without waiting for the wall clock; 0 for real time.</summary>
    public double FixedDt { get; init; }

    /// <summary>Engine frames to run, or -1 for no limit.</summary>
    public int Frames { get; init; } = -1;

    /// <summary>Game seconds to run, or -1 for no limit.</summary>
    public double Seconds { get; init; } = -1;

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Game second at which the screenshot is taken, or -1 for the last frame.</summary>
    public double ScreenshotAt { get; init; } = -1;

    public string? DumpState { get; init; }

    /// <summary>True when <c>--window</c> was given: its size wins over the one the last run left.</summary>
    public bool WindowGiven { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Mute { get; init; }

    /// <summary>Attach a software gamepad that the script's pad lines press through SDL (window tests); not in the help text.</summary>
    public bool VirtualPad { get; init; }

    /// <summary>Run the built-in self-test scene of the desktop host instead of the game's content.</summary>
    public bool Demo { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Catalogue id of the gun to start on (past the start screen and the catalogue), or null.</summary>
    public int? Gun { get; init; }

    /// <summary>
    /// Content path of another scene build list (developer scenes such as <c>dev/fxdemo.build.json</c>,
    /// the effects demo) in place of <c>scenes/build.json</c>; not in the help text.
    /// </summary>
    public string? BuildList { get; init; }
}
