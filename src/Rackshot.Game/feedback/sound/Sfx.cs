using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Routines;

/// <summary>
/// One sound player of the pool, taken by <see cref="SoundHub"/>: plays one clip at a time on its
/// <see cref="source"/>. A one-shot returns its object to the pool after the clip's length in unscaled
/// time (the time scale never holds a player back); a looping player is kept by whoever asked for it
/// and follows <see cref="EventKey.EventMusic"/> from its first looped play until it is destroyed.
/// Main thread only.
/// </summary>
public class Sfx : Component
{
    public AudioClip? clip;

    public AudioSource? source;

    public bool loop;

    private Countdown? recycle;
    private bool listening;
    private float takeLevel = 1f;
    private float takePitch = 1f;

    /// <summary>The table row the hub took this player for (captions and the recent-sounds list).</summary>
    internal SfxContent? Row { get; set; }

    /// <summary>The sound id the hub took this player for.</summary>
    internal string? Id => Row?.Id;

    public bool Playing => source is not null && source.IsPlaying;

    public void SetAudio(AudioClip? audio) => clip = audio;

    /// <summary>
    /// The level (0–1, on top of the source's full volume) and playback rate of the next one-shot, chosen by
    /// the hub so that repeated plays differ; loops ignore them and play as recorded.
    /// </summary>
    internal void SetTakeVariation(float level, float pitch)
    {
        takeLevel = level;
        takePitch = pitch;
    }

    /// <summary>
    /// Starts <see cref="clip"/> from its beginning, looped or once, at full volume. The
    /// <paramref name="sfx"/> and <paramref name="volume"/> arguments are accepted for the callers'
    /// sake and change nothing. A one-shot plays at the level and rate the hub set for it, and returns to
    /// the pool when it has played out at that rate.
    /// </summary>
    public void PlaySound(bool loop, bool sfx, float volume)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = 1f;
        this.loop = loop;
        if (loop && !listening)
        {
            // The dispatcher keeps one entry per handler, so a second looped play changes nothing.
            EventDispatcher.Instance?.AddListener<EventKey.EventMusic>(Mute);
            listening = true;
        }
        var pitch = loop ? 1f : takePitch;
        source.Pitch = pitch;
        var length = (clip?.Length ?? 0f) / pitch;
        source.Play(loop ? 1f : takeLevel);
        SoundHub.NotifyPlayed(Row);
        // One timer per player, armed again for each one-shot: a shot makes no garbage here.
        recycle?.Stop();
        if (!loop) (recycle ??= new Countdown(this, RecycleNow)).Start(length);
    }

    public void PauseSound()
    {
        if (source is not null && source.IsPlaying) source.Pause();
    }

    public void Mute(EventKey.EventMusic music)
    {
        if (source is not null) source.Mute = !music.State;
    }

    protected override void OnDisable()
    {
        // A recycle still pending belongs to this spawn only; the next spawn plays anew.
        recycle?.Stop();
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        if (EventDispatcher.Initialized) EventDispatcher.Instance?.RemoveListener<EventKey.EventMusic>(Mute);
    }

    private void RecycleNow() => SceneObject.Recycle();
}
