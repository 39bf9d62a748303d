using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Routines;

/// <summary>
/// A frame-by-frame sprite animation (the second-generation muzzle flame): shows the inactive
/// <see cref="frames"/> one at a time, <see cref="deltaTime"/> seconds each, for <see cref="lifeTime"/>
/// seconds, cycling through them as often as needed. Each play goes its own way, so rapid shots
/// overlap; nothing plays while the object is inactive. A frame changes in the routines step of the
/// frame its time (scaled) has come, as a routine waiting that long would; the plays share one
/// countdown and their records are reused, so a flame per shot makes no garbage. Main thread only.
/// </summary>
public class FBF : Component
{
    public SceneObject[] frames = [];

    public float deltaTime = 0.05f;

    public float lifeTime = 1f;

    /// <summary>
    /// Play once each time the object is shown. Off for the second-generation bodies, which start the
    /// flame themselves; on for effect copies that are spawned per shot and must animate on their own.
    /// </summary>
    public bool playOnEnable;

    /// <summary>True once the latest play has ended.</summary>
    [NonSerialized]
    public bool doing;

    private readonly List<Run> runs = new();
    private readonly Stack<Run> spare = new();
    private Countdown? next;

    /// <summary>Plays going on now.</summary>
    public int Playing => runs.Count;

    public void Action() => StartEffect(lifeTime, deltaTime);

    public void StartEffect(float lifeTime, float deltaTime)
    {
        this.lifeTime = lifeTime;
        this.deltaTime = deltaTime;
        doing = false;
        if (!SceneObject.ActiveInHierarchy) return;
        var run = spare.Count > 0 ? spare.Pop() : new Run();
        // Read once: a later call may change the stored times while this play runs.
        run.Remaining = lifeTime;
        run.Step = deltaTime;
        run.Index = 0;
        run.Shown = null;
        if (Advance(run)) runs.Add(run);
        else spare.Push(run);
        Arm();
    }

    protected override void OnEnable()
    {
        if (playOnEnable) Action();
    }

    protected override void OnDisable()
    {
        // Plays stop with the object; a frame they left showing must not greet the next spawn.
        foreach (var run in runs) spare.Push(run);
        runs.Clear();
        foreach (var frame in frames) frame?.SetActive(false);
    }

    // The plays whose time has come move to their next frame (or end); then the countdown waits for the soonest.
    private void Due()
    {
        var now = GameEngine.Current.Clock.Time;
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            var run = runs[i];
            if (now + 1e-6 < run.NextAt) continue;
            run.Shown?.SetActive(false);
            run.Index++;
            if (Advance(run)) continue;
            runs.RemoveAt(i);
            spare.Push(run);
        }
        Arm();
    }

    // One step of a play: false when it ends (its time is used up, or there is nothing to show).
    private bool Advance(Run run)
    {
        run.Shown = null;
        if (run.Remaining <= 0 || frames.Length == 0 || run.Step <= 0)
        {
            doing = true;
            return false;
        }
        if (run.Index >= frames.Length) run.Index = 0;
        var frame = frames[run.Index];
        frame?.SetActive(true);
        run.Shown = frame;
        run.Remaining -= run.Step;
        run.NextAt = GameEngine.Current.Clock.Time + run.Step;
        return true;
    }

    private void Arm()
    {
        if (runs.Count == 0)
        {
            next?.Stop();
            return;
        }
        var soonest = double.MaxValue;
        foreach (var run in runs) soonest = Math.Min(soonest, run.NextAt);
        (next ??= new Countdown(this, Due, realtime: false)).Start(Math.Max(0, soonest - GameEngine.Current.Clock.Time));
    }

    /// <summary>One play: the time it has left, its frame time, the frame it shows and when it moves on.</summary>
    private sealed class Run
    {
        public float Remaining;
        public float Step;
        public int Index;
        public SceneObject? Shown;
        public double NextAt;
    }
}
