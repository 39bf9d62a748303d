using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Audio;

/// <summary>
/// The volumes every <see cref="AudioSource"/> multiplies its own with: one per <see cref="AudioGroup"/>,
/// and <see cref="Silenced"/>, which mutes all sources while they go on playing (the window lost focus
/// and the player asked for quiet). One per engine, found or made through <see cref="Of"/>. Enabled
/// sources are kept in a list of their own (a source knows its place in it, so joining and leaving
/// cost the same however many sources play, and make no garbage) and re-apply their volumes on every
/// change, before <see cref="Changed"/> fires for anyone else. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> sources = new();
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool silenced;

    /// <summary>Raised after any volume or the silence changed.</summary>
    public event Action? Changed;

    /// <summary>0–1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>0–1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, Math.Clamp(value, 0f, 1f));
    }

    public bool Silenced
    {
        get => silenced;
        set
        {
            if (silenced == value) return;
            silenced = value;
            Notify();
        }
    }

    /// <summary>Sources enabled now.</summary>
    public int SourceCount => sources.Count;

    /// <summary>The mixer of <paramref name="engine"/>, registered in its services on first use.</summary>
    public static AudioMixer Of(GameEngine engine)
    {
        var mixer = engine.Services.Get<AudioMixer>();
        if (mixer is null)
        {
            mixer = new AudioMixer();
            engine.Services.Register(mixer);
        }
        return mixer;
    }

    public float VolumeOf(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    /// <summary>An enabled source joins: it follows every change from now on.</summary>
    internal void Add(AudioSource source)
    {
        if (source.mixerSlot >= 0) return;
        source.mixerSlot = sources.Count;
        sources.Add(source);
    }

    /// <summary>A disabled source leaves; the last source takes its place.</summary>
    internal void Remove(AudioSource source)
    {
        var i = source.mixerSlot;
        if (i < 0 || i >= sources.Count || !ReferenceEquals(sources[i], source)) return;
        var last = sources[^1];
        sources[i] = last;
        last.mixerSlot = i;
        sources.RemoveAt(sources.Count - 1);
        source.mixerSlot = -1;
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Notify();
    }

    private void Notify()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].ApplyVolumes();
        Changed?.Invoke();
    }
}
