namespace Rackshot.Engine.Desktop;

/// <summary>How the desktop host opens its window and runs its frames.</summary>
public sealed class DesktopOptions
{
    public const string Title = "Rackshot";

    /// <summary>Initial client size in pixels.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Seconds of game time per frame, without waiting for the wall clock; 0 for real time.</summary>
    public double FixedStep { get; init; }

    /// <summary>Wait for the display's refresh before showing a frame (real-time runs only).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Start with every sound silenced.</summary>
    public bool Mute { get; init; }

    /// <summary>The window's icon (title bar, taskbar, task switcher); null leaves MonoGame's own.</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>Folder that F12 screenshots go to.</summary>
    public string ScreenshotFolder { get; init; } = ".";
}
