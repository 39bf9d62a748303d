namespace Rackshot.Engine.Desktop;

/// <summary>How the desktop host opens its window and runs its frames.</summary>
public sealed class DesktopOptions
{
    public const string Title = "Rackshot";

    /// <summary>Client size of the window in pixels (the size it returns to from full screen).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Where the window's top-left corner goes on the desktop, or null to let the system centre it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Start in full screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Attach a software gamepad (<see cref="Input.VirtualPad"/>) that scripted pad lines press; read even in scripted runs.</summary>
    public bool VirtualPad { get; init; }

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
