using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Randomness;

/// <summary>
/// The gun sound path: looks ids up in the sound table and plays them on <see cref="Sfx"/> players
/// from the pool, parented under the hub. Not gated by any setting. A scene singleton that binds to
/// the instance placed in the scene and survives scene loads. Every play through a hub player is
/// announced on <see cref="SoundPlayed"/> (captions) and kept in the last <see cref="RecentCapacity"/>
/// ids (<c>recentSounds</c> of the state dump).
/// <para>No two shots of a burst sound alike: a clip with several takes plays them in turn, and every
/// one-shot plays a little louder or softer (±<see cref="LevelSpreadDb"/> around <see cref="LevelDb"/>) and
/// faster or slower (±<see cref="PitchSpread"/>) than the last, drawn from a random stream of the hub's own
/// that is seeded from the engine's seed, so that a seeded run repeats and other random draws are left alone.
/// Loops play their first take as recorded. Main thread only.</para>
/// </summary>
public class SoundHub : SingletonBindAlive<SoundHub>
{
    /// <summary>How many ids the recent-sounds list keeps.</summary>
    public const int RecentCapacity = 50;

    /// <summary>Mean level of a one-shot, in dB under full: room for the spread upwards.</summary>
    public const float LevelDb = -1f;

    /// <summary>Largest change of a one-shot's level either way, in dB.</summary>
    public const float LevelSpreadDb = 1f;

    /// <summary>Largest change of a one-shot's playback rate either way, as a fraction.</summary>
    public const float PitchSpread = 0.03f;

    // Mixed into the engine's seed for the hub's stream.
    private const int StreamSalt = 0x50D5;

    private static readonly Queue<string> Recent = new(RecentCapacity);

    // The take each row plays next.
    private readonly Dictionary<SfxContent, int> nextTake = new();
    private RandomSource? random;

    public SceneObject? sfxTemplate;

    public SoundContainer? soundData;

    /// <summary>
    /// Players made when the hub starts, idle in the pool: a long burst takes them instead of
    /// making players (and their first-play work) in the middle of the fire. The heaviest guns keep
    /// about two dozen one-shots going at once; a burst that needs more still gets them.
    /// </summary>
    public int playersAhead;

    static SoundHub()
    {
        GameEngine.RegisterStaticReset(static () =>
        {
            Recent.Clear();
            SoundPlayed = null;
        });
    }

    /// <summary>A hub player started a sound: its table row (the caption is read from it).</summary>
    public static event Action<SfxContent>? SoundPlayed;

    public SoundContainer? SoundData => soundData;

    /// <summary>The ids played most recently through hub players, oldest first.</summary>
    public static string[] RecentSounds() => Recent.ToArray();

    /// <summary>Plays <paramref name="id"/> once; an empty id or one the table lacks plays nothing.</summary>
    public void SpawnSfx(string? id)
    {
        var player = Take(id);
        if (player is null) return;
        var rng = random ??= new RandomSource(GameEngine.Current.Options.Seed ^ StreamSalt);
        player.clip = NextTake(player.Row!);
        player.SetTakeVariation(
            (float)Math.Pow(10, (LevelDb + rng.Range(-LevelSpreadDb, LevelSpreadDb)) / 20),
            1f + rng.Range(-PitchSpread, PitchSpread));
        player.PlaySound(false, true, 1f);
    }

    /// <summary>Starts <paramref name="id"/> as a loop and hands the player to the caller, who keeps it; none for an unknown id.</summary>
    public Sfx? SpawnLoop(string? id)
    {
        var player = Take(id);
        player?.PlaySound(true, true, 1f);
        return player;
    }

    /// <summary>Takes a player for <paramref name="id"/> with its clip set, without starting it; none for an unknown id.</summary>
    public SceneObject? SpawnSfxLoop(string? id) => Take(id)?.SceneObject;

    /// <summary>Called by every hub player as it starts a clip.</summary>
    internal static void NotifyPlayed(SfxContent? row)
    {
        if (row is null || string.IsNullOrEmpty(row.Id)) return;
        if (Recent.Count == RecentCapacity) Recent.Dequeue();
        Recent.Enqueue(row.Id);
        SoundPlayed?.Invoke(row);
    }

    protected override void Start() => PoolManager.Instance?.RegisterPool(sfxTemplate, playersAhead);

    protected override void OnAwake()
    {
        GameEngine.Current.Services.Get<StateDump>()?.Add("recentSounds", static () => RecentSounds());
    }

    // The hub lives for the whole run; its registration is never cleared by a destroy.
    protected override void OnDestroy()
    {
    }

    /// <summary>The next take of the row's clip, in turn.</summary>
    private AudioClip? NextTake(SfxContent row)
    {
        var takes = row.Clip?.Variants;
        if (takes is null || takes.Count <= 1) return row.Clip;
        nextTake.TryGetValue(row, out var k);
        nextTake[row] = (k + 1) % takes.Count;
        return takes[k % takes.Count];
    }

    private Sfx? Take(string? id)
    {
        if (string.IsNullOrEmpty(id) || soundData?.Find(id) is not { } row) return null;
        var copy = sfxTemplate.Spawn(Transform, System.Numerics.Vector3.Zero, true);
        var player = copy?.GetComponent<Sfx>();
        if (player is null) return null;
        player.Row = row;
        player.clip = row.Clip;
        player.SetTakeVariation(1f, 1f);
        return player;
    }
}
