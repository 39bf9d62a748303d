namespace Rackshot.Engine.Assets;

/// <summary>
/// A sound: interleaved float samples in -1..1 at <see cref="SampleRate"/>. A clip may come with other takes
/// of the same sound (<see cref="Variants"/>): a gun never fires twice quite alike, so players pick one
/// take per play. Every take lists the same family; the clip a file loads as is take 0.
/// </summary>
public sealed class AudioClip : Asset
{
    private AudioClip[] family;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        family = [this];
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The takes of this sound, this clip among them; a clip without others is its only take.</summary>
    public IReadOnlyList<AudioClip> Variants => family;

    /// <summary>Position of this clip in <see cref="Variants"/>.</summary>
    public int VariantIndex { get; private set; }

    /// <summary>
    /// Makes <paramref name="others"/> takes 1, 2, ... of this clip (take 0); returns this clip. Call once,
    /// before the clip is shared. Every take gets this clip's name.
    /// </summary>
    public AudioClip WithVariants(IReadOnlyList<AudioClip> others)
    {
        if (family.Length > 1) throw new InvalidOperationException($"Clip '{Name}' already has its variants.");
        var takes = new AudioClip[others.Count + 1];
        takes[0] = this;
        for (var i = 0; i < others.Count; i++)
        {
            var take = others[i];
            if (take.family.Length > 1 || ReferenceEquals(take, this)) throw new ArgumentException($"Take {i + 1} of '{Name}' already belongs to a family.", nameof(others));
            takes[i + 1] = take;
        }
        for (var i = 0; i < takes.Length; i++)
        {
            takes[i].family = takes;
            takes[i].VariantIndex = i;
            takes[i].Name = Name;
        }
        return this;
    }

    /// <summary>Names this clip and every other take of it.</summary>
    public void SetName(string name)
    {
        foreach (var take in Variants) take.Name = name;
    }

    /// <summary>Player-owned data (the desktop audio backend's sound effect); null headless.</summary>
    public object? PlatformData { get; set; }
}
