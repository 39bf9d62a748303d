using Rackshot.Engine.Core;

/// <summary>
/// A looping sound a gun part keeps for as long as it lives (a motor, a hum): the held-loop idiom.
/// The first <see cref="Start"/> asks the emitter for a looping player and keeps it; later starts
/// play that same player again from the start of its clip when it is not playing; <see cref="Pause"/>
/// pauses it. So a pooled gun shown and put away any number of times holds one player per loop.
/// <see cref="Release"/> (the part is destroyed) ends the player, which no one else would stop.
/// Main thread only.
/// </summary>
public sealed class HeldLoop
{
    private Sfx? player;

    /// <summary>True while the held player is playing.</summary>
    public bool Playing => player.IsAlive() && player.Playing;

    /// <summary>Starts the loop of <paramref name="caller"/>; nothing for a silent or missing emitter.</summary>
    public void Start(SoundCaller? caller)
    {
        if (!player.IsAlive()) player = caller?.PlayLoop();
        else if (!player.Playing) player.PlaySound(true, false, 1f);
    }

    public void Pause()
    {
        if (player.IsAlive()) player.PauseSound();
    }

    /// <summary>Ends the held player for good (its holder is going away).</summary>
    public void Release()
    {
        if (player.IsAlive()) player.SceneObject.Destroy();
        player = null;
    }
}
