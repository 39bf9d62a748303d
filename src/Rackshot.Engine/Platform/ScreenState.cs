namespace Rackshot.Engine.Platform;

public enum ScreenOrientation
{
    /// <summary>Whatever the window is.</summary>
    Any,
    Portrait,
    Landscape,
}

/// <summary>
/// The window as the game sees it, and the display requests the game makes (orientation, full
/// screen, frame rate, background running). The host applies requests and reports the real size.
/// </summary>
public sealed class ScreenState
{
    private ScreenOrientation orientation = ScreenOrientation.Any;
    private bool fullScreen;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 720;

    public ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (orientation == value) return;
            orientation = value;
            Changed?.Invoke();
        }
    }

    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value) return;
            fullScreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When false the game pauses (and stops updating) while its window is in the background.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Raised on the main thread when the game asks for another orientation or full-screen state.</summary>
    public event Action? Changed;

    /// <summary>Host: the window now has this size in pixels.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Resized?.Invoke();
    }

    /// <summary>Raised after the host reported a new window size.</summary>
    public event Action? Resized;
}
