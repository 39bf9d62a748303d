using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Game.Tests.Feedback;

/// <summary>
/// A headless engine with a recording audio backend, a sound hub over a small table of silent clips
/// of known lengths, and the player template the hub spawns. Steps of 0.01 s so that times read cleanly.
/// </summary>
internal sealed class FeedbackRig : IDisposable
{
    public FeedbackRig(params (string id, float seconds)[] sounds)
        : this(seed: 12345, sounds)
    {
    }

    /// <param name="seed">The engine's seed, which the hub's variation draws follow.</param>
    /// <param name="sounds">Ids with their clips' lengths.</param>
    public FeedbackRig(int seed, params (string id, float seconds)[] sounds)
    {
        Host = new HeadlessHost(fixedStep: 0.01, seed: seed);
        Backend = new RecordingAudioBackend();
        Host.Engine.Services.Register<IAudioBackend>(Backend);
        Table = new SoundContainer { Name = "sounds/table.json" };
        foreach (var (id, seconds) in sounds) Table.SfxContents.Add(new SfxContent { Id = id, Clip = Clip(id, seconds), Caption = "Caption of " + id });
        SfxTemplate = SceneObject.CreateDetached("Sfx");
        var source = SfxTemplate.AddComponent<AudioSource>();
        var sfx = SfxTemplate.AddComponent<Sfx>();
        sfx.source = source;
        var hubObject = new SceneObject("SoundHub");
        hubObject.SetActive(false);
        Hub = hubObject.AddComponent<SoundHub>();
        Hub.sfxTemplate = SfxTemplate;
        Hub.soundData = Table;
        hubObject.SetActive(true);
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Backend { get; }

    public SoundContainer Table { get; }

    public SceneObject SfxTemplate { get; }

    public SoundHub Hub { get; }

    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    /// <summary>Adds <paramref name="count"/> takes of <paramref name="seconds"/> each under <paramref name="id"/>.</summary>
    public void AddTakes(string id, float seconds, int count)
    {
        var first = Clip(id, seconds).WithVariants(Enumerable.Range(1, count - 1).Select(_ => Clip(id, seconds)).ToArray());
        Table.SfxContents.Add(new SfxContent { Id = id, Clip = first, Caption = "Caption of " + id });
    }

    /// <summary>Idle players of the hub's template in the pool.</summary>
    public int IdlePlayers => PoolManager.Instance!.PooledCount(SfxTemplate);

    /// <summary>Players taken from the pool and not returned.</summary>
    public int PlayersOut => Hub.Transform.Children.Count(c => c.SceneObject.GetComponent<Sfx>() is not null && c.SceneObject.HasSpawned());

    public int Started(string id) => Backend.Calls.Count(c => c.Kind == AudioCallKind.Started && c.Clip == id);

    public void Dispose() => Host.Dispose();
}
