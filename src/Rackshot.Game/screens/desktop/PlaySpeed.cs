using Rackshot.Engine.Audio;
using Rackshot.Engine.Hosting;

/// <summary>
/// How fast the game runs for the desktop player: slow motion (a quarter speed, so a gun's cycle can
/// be watched part by part) and the pause panel's pause (speed 0). It sets the engine clock's
/// <see cref="Engine.Timing.Clock.Speed"/>, which every tween, delayed call, routine wait, effect
/// and automatic-fire interval of the game runs on, and the sound output's speed, which plays the
/// sounds slower and lower; no gun part knows about it. One per engine (<see cref="Current"/>),
/// kept in its services. Main thread.
/// </summary>
public sealed class PlaySpeed
{
    /// <summary>The speed of slow motion.</summary>
    public const float SlowFactor = 0.25f;

    private readonly GameEngine engine;

    private PlaySpeed(GameEngine engine) => this.engine = engine;

    /// <summary>The running engine's, made on first use.</summary>
    public static PlaySpeed Current => Of(GameEngine.Current);

    public static PlaySpeed Of(GameEngine engine)
    {
        if (engine.Services.Get<PlaySpeed>() is { } s) return s;
        var made = new PlaySpeed(engine);
        engine.Services.Register(made);
        return made;
    }

    public bool SlowMotion { get; private set; }

    /// <summary>The player paused the game (the pause panel is up).</summary>
    public bool Paused { get; private set; }

    /// <summary>The speed the game runs at now: 0 paused, <see cref="SlowFactor"/> in slow motion, else 1.</summary>
    public float Speed => Paused ? 0f : SlowMotion ? SlowFactor : 1f;

    /// <summary>Raised after slow motion or the pause changed.</summary>
    public event Action? Changed;

    public void SetSlowMotion(bool on)
    {
        if (SlowMotion == on) return;
        SlowMotion = on;
        Apply();
    }

    public void SetPaused(bool on)
    {
        if (Paused == on) return;
        Paused = on;
        Apply();
    }

    /// <summary>Back to normal speed, unpaused (the game scene goes away).</summary>
    public void Reset()
    {
        if (!SlowMotion && !Paused) return;
        SlowMotion = Paused = false;
        Apply();
    }

    private void Apply()
    {
        var speed = Speed;
        engine.Clock.Speed = speed;
        if (engine.Services.Get<IAudioBackend>() is { } audio) audio.Speed = speed;
        Changed?.Invoke();
    }
}
