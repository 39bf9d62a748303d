using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Audio;

/// <summary>
/// The volumes every <see cref="AudioSource"/> multiplies its own with: one per <see cref="AudioGroup"/>,
/// and <see cref="Silenced"/>, which mutes all sources while they go on playing (the window lost focus
/// and the player asked for quiet). One per engine, found or made through <see cref="Of"/>. Sources
/// re-apply their volumes when <see cref="Changed"/> fires. Main thread only.
/// </summary>
public sealed class AudioMixer
{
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
            Changed?.Invoke();
        }
    }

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

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }
}
