using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Platform;

/// <summary>Application-level facts and requests, for game code.</summary>
public static class Application
{
    /// <summary>The application's package identifier (store pages are addressed by it).</summary>
    public const string Identifier = "com.rackshot.gunsim";

    /// <summary>The name the player sees (window title, notification titles).</summary>
    public const string ProductName = "Rackshot";

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => GameEngine.Current.RequestQuit();

    public static bool IsQuitting => GameEngine.CurrentOrNull?.IsQuitting ?? false;

    /// <summary>True while the host runs the application in its window's background.</summary>
    public static bool RunInBackground
    {
        get => GameEngine.Current.Screen.RunInBackground;
        set => GameEngine.Current.Screen.RunInBackground = value;
    }

    public static int TargetFrameRate
    {
        get => GameEngine.Current.Screen.TargetFrameRate;
        set => GameEngine.Current.Screen.TargetFrameRate = value;
    }
}
