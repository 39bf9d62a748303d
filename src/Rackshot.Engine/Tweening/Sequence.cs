namespace Rackshot.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, callbacks and intervals played as one tween. Made by
/// <see cref="Tween.Sequence"/>; filled in the frame it is made (it starts in that frame's tween
/// step); set up and controlled like a tween through <see cref="TweenHandleExtensions"/>. Its ease
/// (<see cref="Ease.Linear"/> unless set) maps its whole timeline; its loops repeat the whole timeline.
/// A tween added to a sequence belongs to it: it is no longer advanced on its own, and killing,
/// completing or pausing it through its own handle is ignored (control the sequence).
/// Converts to <see cref="Tween"/>, so a sequence can be kept in a tween field or nested in another sequence.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    internal readonly SequenceNode? node;
    internal readonly int version;

    internal Sequence(SequenceNode node, int version)
    {
        this.node = node;
        this.version = version;
    }

    TweenNode? ITweenHandle.Live => Live;

    private SequenceNode? Live => node is not null && node.version == version ? node : null;

    public static implicit operator Tween(Sequence s) => s.node is null ? default : new Tween(s.node, s.version);

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        var s = Building(nameof(Append));
        return AddChild(s, tween, s.duration);
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the previously added item, to play together with it.</summary>
    public Sequence Join(Tween tween)
    {
        var s = Building(nameof(Join));
        return AddChild(s, tween, s.lastStart);
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline (it may overlap others).</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        var s = Building(nameof(Insert));
        return AddChild(s, tween, CheckTime(atSeconds, nameof(atSeconds)));
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var s = Building(nameof(AppendInterval));
        var length = CheckTime(seconds, nameof(seconds));
        s.lastStart = s.duration;
        s.SetDuration(s.duration + length);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var s = Building(nameof(AppendCallback));
        return AddChild(s, Callback(callback), s.duration);
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var s = Building(nameof(InsertCallback));
        return AddChild(s, Callback(callback), CheckTime(atSeconds, nameof(atSeconds)));
    }

    public bool Equals(Sequence other) => node == other.node && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(node, version);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    private static Tween Callback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Tween.Make(TweenProperty.None, null, default, 0f);
        t.action = callback;
        return new Tween(t, t.version);
    }

    private static double CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "A time on a sequence must be finite and 0 seconds or more.");
        return seconds;
    }

    private SequenceNode Building(string operation)
    {
        var s = Live ?? throw new InvalidOperationException($"Sequence.{operation}: the sequence was killed or has completed; make a new one.");
        if (s.started) throw new InvalidOperationException($"Sequence.{operation}: the sequence has already started; fill a sequence in the frame it is made.");
        return s;
    }

    private Sequence AddChild(SequenceNode s, Tween tween, double at)
    {
        // Read without casting to the interface: that would box the tween on every Append and Join.
        var c = tween.Live() ?? throw new ArgumentException("The tween to add was killed or has completed.", nameof(tween));
        if (c.parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (c.started || c.position > 0) throw new InvalidOperationException("The tween has already started; add tweens to a sequence in the frame they are made.");
        if (double.IsPositiveInfinity(c.FullDuration)) throw new ArgumentException("A tween with endless loops cannot go into a sequence.", nameof(tween));
        for (TweenNode? p = s; p is not null; p = p.parent)
        {
            if (p == c) throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        c.manager.Unregister(c);
        s.Add(c, at);
        return this;
    }
}
