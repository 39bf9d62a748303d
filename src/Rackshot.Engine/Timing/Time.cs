using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Timing;

/// <summary>The running engine's clock, for game code (main thread).</summary>
public static class Time
{
    public static float DeltaTime => GameEngine.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => GameEngine.Current.Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => GameEngine.Current.Clock.TimeScale;
        set => GameEngine.Current.Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)GameEngine.Current.Clock.Time;

    public static float UnscaledTime => (float)GameEngine.Current.Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)GameEngine.Current.Clock.RealtimeSinceStartup;

    public static int FrameCount => GameEngine.Current.Clock.FrameCount;
}
