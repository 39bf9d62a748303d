using Rackshot.Engine.Core;

/// <summary>
/// A gun part's sound emitter: names its sound by a sound table id and plays it through
/// <see cref="SoundHub"/>. An empty id makes it silent. Main thread only.
/// </summary>
public class SoundCaller : Component
{
    [SoundId]
    public string id = "";

    /// <summary>Plays the id once. Gun parts also schedule this as a delayed call.</summary>
    public void PlaySound()
    {
        if (string.IsNullOrEmpty(id)) return;
        SoundHub.Instance?.SpawnSfx(id);
    }

    /// <summary>
    /// Starts the id as a loop and returns its player for the caller to keep (the held-loop idiom:
    /// ask once, then play and pause the same player); none for an empty or unknown id.
    /// </summary>
    public Sfx? PlayLoop()
    {
        if (string.IsNullOrEmpty(id)) return null;
        return SoundHub.Instance?.SpawnLoop(id);
    }
}
