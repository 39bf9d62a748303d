namespace Rackshot.Engine.Tweening;

/// <summary>
/// A timeline of tweens, callbacks and intervals. The sequence's ease maps its whole timeline (a
/// loop of it); its children are then shown at the eased time, in order of their start times
/// (ties in the order they were added), backwards in reverse order. A child is started when the
/// timeline first reaches it and completed when the timeline passes its end, even if one frame jumps
/// over it; a child that is over is not written again, so a later child of the same property keeps
/// its value. At each restart of a looping sequence every child is put back to its start, last
/// first, before the timeline runs again.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    internal TweenNode[] children = new TweenNode[8];
    internal int childCount;

    /// <summary>Where <see cref="Sequence.Join"/> places the next child: the start of the last one added.</summary>
    internal double lastStart;

    private int lastLoop;
    private double lastPosition;

    internal override bool IsSequence => true;

    internal void Add(TweenNode child, double at)
    {
        if (childCount == children.Length) Array.Resize(ref children, children.Length * 2);
        child.parent = this;
        child.sequenceStart = at;
        children[childCount++] = child;
        lastStart = at;
        var end = at + child.FullDuration;
        if (end > duration) SetDuration(end);
    }

    internal override bool Render(double time, bool callbacks)
    {
        if (TargetDead) return false;
        if (time < delay - TimeEpsilon)
        {
            return !started || GoTo(0, 0, false);
        }
        if (!started)
        {
            started = true;
            SortChildren();
            if (callbacks && onStart is not null)
            {
                onStart();
                if (killed) return true;
            }
        }
        var t = time - delay;
        var raw = Progress(t > 0 ? t : 0, out var loop);
        if (IsBackward(loop)) raw = 1f - raw;
        var e = Easing.Evaluate(ease, raw);
        var position = e == 1f ? duration : e * duration;
        if (!GoTo(loop, position, callbacks)) return false;
        if (callbacks && !killed) onUpdate?.Invoke();
        return true;
    }

    internal override bool Rewind()
    {
        if (TargetDead) return false;
        lastLoop = 0;
        lastPosition = 0;
        return RewindChildren();
    }

    internal override void KillChildren(bool callbacks)
    {
        for (var i = 0; i < childCount; i++) children[i].Kill(callbacks);
    }

    internal override void Reset()
    {
        base.Reset();
        ease = Ease.Linear;
        Array.Clear(children, 0, childCount);
        childCount = 0;
        lastStart = 0;
        lastLoop = 0;
        lastPosition = 0;
    }

    /// <summary>Moves the timeline from where it was to <paramref name="position"/> of loop <paramref name="loop"/>.</summary>
    private bool GoTo(int loop, double position, bool callbacks)
    {
        while (lastLoop < loop)
        {
            // Finish the loop we were in, then enter the next one.
            var end = IsBackward(lastLoop) ? 0 : duration;
            if (!Move(lastPosition, end, callbacks)) return false;
            if (killed) return true;
            lastLoop++;
            if (loopType == LoopType.Restart)
            {
                if (!RewindChildren()) return false;
                lastPosition = 0;
            }
            else
            {
                lastPosition = end;
            }
        }
        while (lastLoop > loop)
        {
            // Only a parent playing backwards takes a nested sequence back through its loops.
            var begin = IsBackward(lastLoop) ? duration : 0;
            if (!Move(lastPosition, begin, false)) return false;
            lastLoop--;
            if (loopType == LoopType.Restart)
            {
                if (!Move(0, duration, false)) return false;
                lastPosition = duration;
            }
            else
            {
                lastPosition = begin;
            }
        }
        var ok = Move(lastPosition, position, callbacks);
        lastPosition = position;
        return ok;
    }

    /// <summary>Shows the children as the timeline goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private bool Move(double from, double to, bool callbacks)
    {
        if (to >= from)
        {
            for (var i = 0; i < childCount; i++)
            {
                var c = children[i];
                var start = c.sequenceStart;
                if (to < start - TimeEpsilon) break;
                var full = c.FullDuration;
                if (c.completed && from >= start + full) continue;
                var local = Math.Max(0, to - start);
                if (local >= full - TimeEpsilon) local = full;
                if (!c.Render(local, callbacks)) return false;
                if (killed) return true;
                if (local >= full && !c.completed)
                {
                    c.completed = true;
                    if (callbacks)
                    {
                        c.FireComplete();
                        if (killed) return true;
                    }
                }
            }
            return true;
        }
        for (var i = childCount - 1; i >= 0; i--)
        {
            var c = children[i];
            if (!c.started) continue;
            var start = c.sequenceStart;
            if (to >= start + c.FullDuration) continue; // still over
            if (from <= start && !c.completed) continue; // already at its start
            if (to < start ? !c.Rewind() : !c.Render(to - start, false)) return false;
            c.completed = false;
        }
        return true;
    }

    /// <summary>Puts every started child back to its start, the last first, and re-arms its completion.</summary>
    private bool RewindChildren()
    {
        for (var i = childCount - 1; i >= 0; i--)
        {
            var c = children[i];
            c.completed = false;
            if (c.started && !c.Rewind()) return false;
        }
        return true;
    }

    /// <summary>Stable insertion sort by start time (children are added in any order by Insert).</summary>
    private void SortChildren()
    {
        for (var i = 1; i < childCount; i++)
        {
            var c = children[i];
            var j = i - 1;
            while (j >= 0 && children[j].sequenceStart > c.sequenceStart)
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = c;
        }
    }
}
