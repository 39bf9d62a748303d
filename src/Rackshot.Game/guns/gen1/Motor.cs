using Rackshot.Engine.Core;

/// <summary>
/// The minigun's motor as its parts run it: one held loop (a <see cref="SoundLoop"/> the handle and
/// the ammunition box share) and the effects that run with it (an <see cref="FxHub"/> switched on as a
/// group). Starting ends any loop still held first, so there is never more than one; stopping a motor
/// that runs plays its wind-down. Main thread only.
/// </summary>
internal static class Motor
{
    /// <summary>True while <paramref name="loop"/> holds a playing motor sound.</summary>
    public static bool Running(SoundLoop? loop) => loop is not null && loop.sound.IsAlive() && loop.sound.GetComponent<Sfx>() is { Playing: true };

    /// <summary>Starts the loop <paramref name="id"/> afresh; the effects come on only when <paramref name="effects"/> says so.</summary>
    public static void Start(SoundLoop? loop, string? id, FxHub? fx, bool effects)
    {
        if (loop is not null)
        {
            loop.Recycle();
            loop.PlaySound(id);
        }

        if (effects) fx?.SetActive(true);
    }

    /// <summary>Ends the loop and the effects; <paramref name="windDown"/> sounds if the motor was running.</summary>
    public static void Stop(SoundLoop? loop, FxHub? fx, SoundCaller? windDown)
    {
        if (Running(loop)) windDown?.PlaySound();
        loop?.Recycle();
        fx?.SetActive(false);
    }
}
