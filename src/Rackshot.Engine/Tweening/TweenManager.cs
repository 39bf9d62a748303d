using System.Runtime.CompilerServices;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine: a frame ticker (step 3 of the frame, after timed routines) that
/// advances every free-standing tween and sequence once per frame, in the order they were made.
/// Made lazily for <see cref="GameEngine.Current"/> when the first tween is made; a new engine gets
/// a new manager. Main thread only.
/// <para>
/// Nodes come from pools and go back to them when killed. While tween code runs (the frame walk, a
/// completion) killed nodes wait in a list and are pooled when it ends, so a node is never reused
/// while a caller up the stack still looks at it. Tweens made during the walk (in callbacks) are
/// first advanced in the next frame.
/// </para>
/// </summary>
internal sealed class TweenManager : IFrameTicker
{
    internal const int DefaultTweenCapacity = 200;
    internal const int DefaultSequenceCapacity = 50;

    private static TweenManager? current;

    private readonly GameEngine engine;
    private readonly Stack<Tweener> freeTweeners = new();
    private readonly Stack<SequenceNode> freeSequences = new();
    private readonly List<TweenNode> pendingRecycle = new(64);
    private TweenNode?[] active = new TweenNode?[DefaultTweenCapacity + DefaultSequenceCapacity];
    private int count;
    private bool holes;
    private int busy;
    private int cursor;
    private int tweenCapacity = DefaultTweenCapacity;
    private int sequenceCapacity = DefaultSequenceCapacity;

    static TweenManager()
    {
        GameEngine.RegisterStaticReset(() => current = null);
    }

    private TweenManager(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The manager of the running engine, made and attached as its ticker on first use.</summary>
    internal static TweenManager Current
    {
        get
        {
            var engine = GameEngine.Current;
            var m = current;
            if (m is null || m.engine != engine)
            {
                m = new TweenManager(engine);
                engine.AddTicker(m);
                current = m;
            }
            return m;
        }
    }

    /// <summary>The manager of the running engine if one was made (no tween made yet: null).</summary>
    internal static TweenManager? CurrentOrNull
    {
        get
        {
            var m = current;
            return m is not null && m.engine == GameEngine.CurrentOrNull ? m : null;
        }
    }

    internal int LiveTweeners { get; private set; }

    internal int LiveSequences { get; private set; }

    internal int PooledTweeners => freeTweeners.Count;

    internal int PooledSequences => freeSequences.Count;

    /// <summary>Free-standing tweens and sequences in the update list.</summary>
    internal int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (active[i] is { killed: false }) n++;
            }
            return n;
        }
    }

    internal void SetCapacity(int tweens, int sequences)
    {
        tweenCapacity = tweens;
        sequenceCapacity = sequences;
        for (var n = LiveTweeners + freeTweeners.Count; n < tweens; n++) freeTweeners.Push(NewTweener());
        for (var n = LiveSequences + freeSequences.Count; n < sequences; n++) freeSequences.Push(NewSequence());
        if (active.Length < tweens + sequences) Array.Resize(ref active, tweens + sequences);
    }

    internal Tweener RentTweener()
    {
        var t = freeTweeners.Count > 0 ? freeTweeners.Pop() : NewTweener();
        t.killed = false;
        if (++LiveTweeners > tweenCapacity)
        {
            engine.Log.Warning($"[Tween] More than {tweenCapacity} tweens alive at once; capacity raised to {tweenCapacity * 2}. Set a larger one with Tween.SetCapacity.");
            tweenCapacity *= 2;
        }
        Register(t);
        return t;
    }

    internal SequenceNode RentSequence()
    {
        var s = freeSequences.Count > 0 ? freeSequences.Pop() : NewSequence();
        s.killed = false;
        if (++LiveSequences > sequenceCapacity)
        {
            engine.Log.Warning($"[Tween] More than {sequenceCapacity} sequences alive at once; capacity raised to {sequenceCapacity * 2}. Set a larger one with Tween.SetCapacity.");
            sequenceCapacity *= 2;
        }
        Register(s);
        return s;
    }

    /// <summary>Takes a node out of the update list (it was killed, or a sequence took it).</summary>
    internal void Unregister(TweenNode node)
    {
        if (node.slot < 0) return;
        active[node.slot] = null;
        node.slot = -1;
        holes = true;
    }

    internal void Recycle(TweenNode node)
    {
        if (busy > 0) pendingRecycle.Add(node);
        else ReturnToPool(node);
    }

    /// <summary>Marks tween code as running: kills inside are pooled only when the outermost section ends.</summary>
    internal void Enter() => busy++;

    internal void Exit()
    {
        if (--busy > 0) return;
        for (var i = 0; i < pendingRecycle.Count; i++) ReturnToPool(pendingRecycle[i]);
        pendingRecycle.Clear();
    }

    /// <summary>Kills every free-standing tween and sequence whose target is <paramref name="target"/>.</summary>
    internal int KillTarget(object target, bool complete) => KillWhere(target, complete);

    internal int KillAll(bool complete) => KillWhere(null, complete);

    // A null target means every tween.
    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        var end = count;
        Enter();
        try
        {
            // Tweens made by callbacks on the way are not touched.
            for (var i = 0; i < end; i++)
            {
                var n = active[i];
                if (n is null || n.killed || (target is not null && !ReferenceEquals(n.target, target))) continue;
                if (complete) n.CompleteNow();
                n.Kill(callbacks: true);
                killed++;
            }
        }
        finally
        {
            Exit();
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (var i = 0; i < count; i++)
        {
            var n = active[i];
            if (n is { killed: false, completed: false } && ReferenceEquals(n.target, target)) return true;
        }
        return false;
    }

    // The host's seconds of the frame being ticked (read once per tick, like the other two).
    private double host;

    public void Tick()
    {
        var clock = engine.Clock;
        double unscaled = clock.UnscaledDeltaTime;
        double scaled = clock.DeltaTime;
        host = clock.HostDeltaTime;
        var n = count;
        Enter();
        try
        {
            // The walk sits outside the try, so the loop keeps its state in registers; a failure
            // resumes the walk after the tween that failed.
            cursor = 0;
            while (cursor < n)
            {
                try
                {
                    AdvanceFromCursor(n, unscaled, scaled);
                }
                catch (Exception e)
                {
                    var node = active[cursor];
                    if (node is not null)
                    {
                        engine.Log.Error($"[Tween] The {node.Describe()} failed and was killed: {e.GetType().Name}: {e.Message}");
                        node.Kill(callbacks: false);
                    }
                    cursor++;
                }
            }
        }
        finally
        {
            if (holes) Compact();
            Exit();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AdvanceFromCursor(int n, double unscaled, double scaled)
    {
        for (var i = cursor; i < n; i++)
        {
            cursor = i;
            // Read through the field: a callback may grow the array.
            var node = active[i];
            if (node is null || node.paused) continue;
            if (node.completed)
            {
                // A kept tween rests until killed; one whose target is gone is dropped.
                if (node.TargetDead) node.Kill(callbacks: false);
                continue;
            }
            var dt = (node.hostTime ? host : node.scaledTime ? scaled : unscaled) * node.timeScale;
            if (node is Tweener tweener) tweener.Step(dt);
            else node.Advance(dt);
        }
        cursor = n;
    }

    private void Register(TweenNode node)
    {
        if (count == active.Length) Array.Resize(ref active, active.Length * 2);
        node.slot = count;
        active[count++] = node;
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var node = active[i];
            if (node is null) continue;
            node.slot = w;
            active[w++] = node;
        }
        Array.Clear(active, w, count - w);
        count = w;
        holes = false;
    }

    private void ReturnToPool(TweenNode node)
    {
        node.Reset();
        if (node is SequenceNode s)
        {
            LiveSequences--;
            freeSequences.Push(s);
        }
        else
        {
            LiveTweeners--;
            freeTweeners.Push((Tweener)node);
        }
    }

    private Tweener NewTweener()
    {
        var t = new Tweener { manager = this };
        t.Reset();
        return t;
    }

    private SequenceNode NewSequence()
    {
        var s = new SequenceNode { manager = this };
        s.Reset();
        return s;
    }
}
