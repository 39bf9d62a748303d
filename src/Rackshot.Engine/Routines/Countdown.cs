using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Routines;

/// <summary>
/// A one-shot timer a component keeps and arms again for each use: <see cref="Start"/> arms it, and
/// once the seconds have passed (real time, or scaled game time) its action runs once, in the
/// routines step of a later frame — when a routine waiting the same time would resume, never in
/// the frame it was armed. <see cref="Stop"/>, or the owner's object deactivating or being
/// destroyed, disarms it (after the owner's OnDisable, as with routines). Arming and firing make no
/// garbage, which a routine started per use does (the routine and its iterator): the pooled sound
/// players and effects that recycle themselves after every shot use this. Main thread only.
/// </summary>
public sealed class Countdown
{
    private readonly Action action;
    internal int slot = -1;
    internal double deadline;
    internal int armedFrame;
    private bool listed;

    /// <param name="realtime">True: counts unscaled real time (a time scale of 0 does not hold it back); false: scaled time.</param>
    public Countdown(Component owner, Action action, bool realtime = true)
    {
        Owner = owner;
        this.action = action;
        Realtime = realtime;
    }

    public Component Owner { get; }

    public bool Realtime { get; }

    public bool IsRunning => slot >= 0;

    /// <summary>Arms the timer for <paramref name="seconds"/> from now (replacing a countdown already running).</summary>
    public void Start(double seconds)
    {
        var engine = GameEngine.Current;
        var o = Owner.OwnerOrNull;
        if (Owner.IsDestroyed || o is null || !o.ActiveInHierarchy)
        {
            engine.Log.Error($"A countdown of {Owner.GetType().Name} could not start: '{(o is null ? "?" : o.Path)}' is inactive or destroyed.");
            return;
        }
        if (!listed)
        {
            (Owner.countdowns ??= new List<Countdown>(1)).Add(this);
            listed = true;
        }
        var clock = engine.Clock;
        deadline = (Realtime ? clock.RealtimeSinceStartup : clock.Time) + Math.Max(0, seconds);
        armedFrame = clock.FrameCount;
        engine.Routines.Arm(this);
    }

    /// <summary>Disarms the timer; its action does not run.</summary>
    public void Stop() => GameEngine.CurrentOrNull?.Routines.Disarm(this);

    internal void Fire() => action();
}
