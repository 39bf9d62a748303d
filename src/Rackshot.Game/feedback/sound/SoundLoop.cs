using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// Keeps one looping sound alive as its own child object. Switching the component off (its object
/// staying active) ends the sound; deactivating the whole object only silences the child with it,
/// and enabling again plays that same child from the start instead of taking a second player
/// (an earlier player of another id is not ended by <see cref="PlaySound"/>: call <see cref="Recycle"/> first).
/// Main thread only.
/// </summary>
public class SoundLoop : Component
{
    [SoundId]
    public string id = "";

    public SceneObject? sound;

    public bool playOnEnable = true;

    /// <summary>Starts a loop of <paramref name="soundId"/> as a child of this object (call <see cref="Recycle"/> first to change sounds).</summary>
    public void PlaySound(string? soundId)
    {
        if (string.IsNullOrEmpty(soundId)) return;
        // The child kept through a deactivation of the whole object plays again rather than a second one.
        var held = sound.IsAlive() ? sound!.GetComponent<Sfx>() : null;
        if (held is null || held.Id != soundId)
        {
            sound = SoundHub.Instance?.SpawnSfxLoop(soundId);
            held = sound?.GetComponent<Sfx>();
        }
        if (held is null) return;
        held.PlaySound(true, true, 1f);
        sound!.Transform.SetParent(Transform, true);
    }

    /// <summary>Ends the held loop: its object is destroyed outright, not returned to the pool.</summary>
    public void Recycle()
    {
        if (!sound.IsAlive())
        {
            sound = null;
            return;
        }
        // Handed back first so that the pool stops tracking it (a loop started and ended over and
        // over must not grow the pool's books), then destroyed at once so that the pool can never
        // hand it out again; its dead entry is dropped at the next spawn.
        sound!.Recycle();
        Objects.DestroyImmediate(sound);
        sound = null;
    }

    protected override void OnEnable()
    {
        if (playOnEnable) PlaySound(id);
    }

    protected override void OnDisable()
    {
        // Only the component was switched off: the sound ends. A whole deactivated object keeps its child.
        if (SceneObject.ActiveInHierarchy) Recycle();
    }
}
