using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Platform;

/// <summary>The running engine's window, for game code.</summary>
public static class Screen
{
    public static int Width => GameEngine.Current.Screen.Width;

    public static int Height => GameEngine.Current.Screen.Height;

    public static ScreenOrientation Orientation
    {
        get => GameEngine.Current.Screen.Orientation;
        set => GameEngine.Current.Screen.Orientation = value;
    }

    public static bool FullScreen
    {
        get => GameEngine.Current.Screen.FullScreen;
        set => GameEngine.Current.Screen.FullScreen = value;
    }
}
