using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Framework;

public class EventDispatcherTests
{
    /// <summary>A subscriber whose callbacks write its name into a shared journal.</summary>
    private sealed class Probe(string name, List<string> journal)
    {
        public string Name => name;

        public void OnKey() => journal.Add(name);

        public void OnValue(object? value) => journal.Add(name + ":" + (value ?? "none"));

        public void OnBullet(EventKey.EventBullet e) => journal.Add(name + ":" + e.bulletInfo);
    }

    private static (HeadlessHost Host, EventDispatcher Dispatcher, List<string> Journal) Setup()
    {
        var host = new HeadlessHost();
        return (host, EventDispatcher.Instance!, new List<string>());
    }

    [Fact]
    public void SameFunctionOfTheSameObjectSubscribedTwiceIsCalledOnce()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var a = new Probe("A", journal);
        d.AddListener(EventKey.R_Animation, a.OnKey);
        d.AddListener(EventKey.R_Animation, new Action(a.OnKey));
        d.Dispatch(EventKey.R_Animation);
        Assert.Equal(new[] { "A" }, journal);
    }

    [Fact]
    public void AFreshCallbackOfTheSameFunctionUnsubscribesOnlyThatObject()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var a = new Probe("A", journal);
        var b = new Probe("B", journal);
        d.AddListener(EventKey.R_Animation, a.OnKey);
        d.AddListener(EventKey.R_Animation, b.OnKey);
        d.Dispatch(EventKey.R_Animation);
        d.RemoveListener(EventKey.R_Animation, new Action(a.OnKey));
        d.Dispatch(EventKey.R_Animation);
        Assert.Equal(new[] { "A", "B", "B" }, journal);
    }

    // Subscriptions (+name) and removals (-name) on one key, then the order a dispatch calls.
    [Theory]
    [InlineData("+A +B +C -B +D", "A D C")]
    [InlineData("+A +B +C -B -C +E +F", "A F E")]
    [InlineData("+A +B -A +A", "A B")]
    [InlineData("+A +B +A", "A B")]
    [InlineData("+A -A -A +B +C", "B C")]
    public void ANewSubscriberTakesTheMostRecentlyFreedSlot(string steps, string expected)
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var probes = new Dictionary<string, Probe>();
        foreach (var step in steps.Split(' '))
        {
            var name = step[1..];
            if (!probes.TryGetValue(name, out var p)) probes[name] = p = new Probe(name, journal);
            if (step[0] == '+') d.AddListener(EventKey.R_Animation, p.OnKey);
            else d.RemoveListener(EventKey.R_Animation, p.OnKey);
        }
        d.Dispatch(EventKey.R_Animation);
        Assert.Equal(expected.Split(' '), journal);
    }

    [Fact]
    public void IntegerAndTypedChannelsNeverSeeEachOther()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var a = new Probe("int", journal);
        var b = new Probe("typed", journal);
        d.AddListener(EventKey.EventBulletContainer, a.OnKey);
        d.AddListener<EventKey.EventBullet>(b.OnBullet);
        d.Dispatch(new EventKey.EventBullet { bulletInfo = new BulletInfo(3, 7) });
        d.Dispatch(EventKey.EventBulletContainer);
        Assert.Equal(new[] { "typed:3/7", "int" }, journal);
    }

    [Fact]
    public void TypedDispatchHandsEverySubscriberTheSamePayload()
    {
        var (host, d, _) = Setup();
        using var __ = host;
        var seen = new List<BulletInfo>();
        var noArgument = 0;
        d.AddListener<EventKey.EventBullet>(e => seen.Add(e.bulletInfo));
        d.AddListener<EventKey.EventBullet>(e => seen.Add(e.bulletInfo));
        d.AddListener<EventKey.EventBullet>(() => noArgument++);
        var info = new BulletInfo(12, 30);
        d.Dispatch(new EventKey.EventBullet { bulletInfo = info });
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Same(info, s));
        Assert.Equal(1, noArgument);
    }

    [Fact]
    public void APayloadDispatchedAgainFromInsideAListenerLeavesTheOuterPayloadToTheListenersAfterIt()
    {
        var (host, d, _) = Setup();
        using var __ = host;
        var seen = new List<string>();
        var outer = new BulletInfo(5, 7);
        var inner = new BulletInfo(4, 7);
        d.AddListener<EventKey.EventBullet>(e =>
        {
            seen.Add("first " + e.bulletInfo);
            if (ReferenceEquals(e.bulletInfo, outer)) d.Dispatch(new EventKey.EventBullet { bulletInfo = inner });
        });
        d.AddListener<EventKey.EventBullet>(e => seen.Add("second " + e.bulletInfo));
        d.Dispatch(new EventKey.EventBullet { bulletInfo = outer });
        d.Dispatch(new EventKey.EventBullet { bulletInfo = inner });
        Assert.Equal(["first 5/7", "first 4/7", "second 4/7", "second 5/7", "first 4/7", "second 4/7"], seen);
    }

    [Fact]
    public void DispatchWithoutPayloadReachesNoArgumentListenersAndGivesTypedOnesTheDefault()
    {
        var (host, d, _) = Setup();
        using var __ = host;
        var ready = 0;
        EventKey.LoadLevel? received = null;
        d.AddListener<EventKey.FinishPreloadScene>(() => ready++);
        d.AddListener<EventKey.LoadLevel>(e => received = e);
        d.Dispatch<EventKey.FinishPreloadScene>();
        d.Dispatch<EventKey.LoadLevel>();
        Assert.Equal(1, ready);
        Assert.Equal(default(EventKey.LoadLevel), received);
    }

    [Fact]
    public void IntegerDispatchPassesItsValue()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var a = new Probe("A", journal);
        d.AddListener(EventKey.MagAnimation, a.OnValue);
        d.Dispatch(EventKey.MagAnimation, 5);
        d.Dispatch(EventKey.MagAnimation);
        d.RemoveListener(EventKey.MagAnimation, new Action<object?>(a.OnValue));
        d.Dispatch(EventKey.MagAnimation, 6);
        Assert.Equal(new[] { "A:5", "A:none" }, journal);
    }

    [Fact]
    public void AListenerErrorEndsTheDispatchReachesTheCallerAndLeavesTheTable()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var a = new Probe("A", journal);
        var c = new Probe("C", journal);
        Action thrower = () => throw new InvalidOperationException("listener failed");
        d.AddListener(EventKey.EventFlash, a.OnKey);
        d.AddListener(EventKey.EventFlash, thrower);
        d.AddListener(EventKey.EventFlash, c.OnKey);
        var e = Assert.Throws<InvalidOperationException>(() => d.Dispatch(EventKey.EventFlash));
        Assert.Equal("listener failed", e.Message);
        Assert.Equal(new[] { "A" }, journal);
        d.RemoveListener(EventKey.EventFlash, thrower);
        d.Dispatch(EventKey.EventFlash);
        Assert.Equal(new[] { "A", "A", "C" }, journal);
    }

    [Fact]
    public void ChangesToTheKeyBeingDispatchedApplyFromTheNextDispatch()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        var a = new Probe("A", journal);
        var b = new Probe("B", journal);
        var late = new Probe("late", journal);
        var first = true;
        Action changer = null!;
        changer = () =>
        {
            journal.Add("changer");
            if (!first) return;
            first = false;
            d.RemoveListener(EventKey.EventUiBtnShot, b.OnKey);
            d.AddListener(EventKey.EventUiBtnShot, late.OnKey);
            // A nested dispatch of the same key already sees the change; the outer walk does not.
            d.Dispatch(EventKey.EventUiBtnShot);
        };
        d.AddListener(EventKey.EventUiBtnShot, a.OnKey);
        d.AddListener(EventKey.EventUiBtnShot, changer);
        d.AddListener(EventKey.EventUiBtnShot, b.OnKey);
        d.Dispatch(EventKey.EventUiBtnShot);
        Assert.Equal(new[] { "A", "changer", "A", "changer", "late", "B" }, journal);
        journal.Clear();
        d.Dispatch(EventKey.EventUiBtnShot);
        Assert.Equal(new[] { "A", "changer", "late" }, journal);
    }

    [Fact]
    public void ListenersMayDispatchOtherKeysWhichRunToCompletionFirst()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        d.AddListener(EventKey.EventUiBtnShot, () =>
        {
            journal.Add("shot");
            d.Dispatch(EventKey.EventFlash);
        });
        d.AddListener(EventKey.EventUiBtnShot, () => journal.Add("after"));
        d.AddListener(EventKey.EventFlash, () => journal.Add("flash"));
        d.Dispatch(EventKey.EventUiBtnShot);
        Assert.Equal(new[] { "shot", "flash", "after" }, journal);
    }

    [Fact]
    public void RemoveAllListenerAndDisposeDropOnlyTheTypedChannel()
    {
        var (host, d, journal) = Setup();
        using var _ = host;
        d.AddListener(EventKey.EventFlip, () => journal.Add("int"));
        d.AddListener<EventKey.EventMusic>(() => journal.Add("typed"));
        d.RemoveAllListener();
        d.Dispatch(EventKey.EventFlip);
        d.Dispatch(new EventKey.EventMusic { State = true });
        Assert.Equal(new[] { "int" }, journal);

        d.AddListener<EventKey.EventMusic>(() => journal.Add("typed"));
        var typed = d.ParamsEventObserver;
        d.Dispose();
        Assert.NotSame(typed, d.ParamsEventObserver);
        d.Dispatch(new EventKey.EventMusic());
        d.Dispatch(EventKey.EventFlip);
        Assert.Equal(new[] { "int", "int" }, journal);
        Assert.NotSame(d, EventDispatcher.Instance);
    }

    [Fact]
    public void RemovingAKeyDropsItsTableWhileRemovingItsListenersLeavesAnEmptyOne()
    {
        var (host, d, _) = Setup();
        using var __ = host;
        Action f = () => { };
        d.AddListener(EventKey.R_Animation, f);
        d.RemoveListener(EventKey.R_Animation, f);
        Assert.Equal(0, d.IntEventObserver.ListenerCount(EventKey.R_Animation));
        d.RemoveListener(EventKey.R_Animation);
        Assert.Equal(-1, d.IntEventObserver.ListenerCount(EventKey.R_Animation));
    }

    [Fact]
    public void WithObserverLoggingOnEveryOperationWritesItsTaggedLine()
    {
        var (host, d, _) = Setup();
        using var __ = host;
        using var log = new LogCapture(host.Engine, observer: true);
        Action f = () => { };
        d.AddListener(101, f);
        d.RemoveListener(101, f);
        d.Dispatch(101);
        d.RemoveListener(101);
        d.RemoveListener(101);
        d.Dispatch(101);
        d.Dispatch(102, 7);
        d.AddListener<EventKey.EventBullet>(f);
        d.Dispatch(new EventKey.EventBullet());
        Assert.Equal(new[]
        {
            "[EventDispatcher][101] Register Key: 101",
            "[EventDispatcher][101] UnRegister Key: 101",
            "[EventDispatcher][101] Dispatch total_events=0, key=101, action=[])",
            "[EventDispatcher][101] UnRegister All of Key: 101",
            "[EventDispatcher][101] No dispatch to send: (key:101, action:)",
            "[EventDispatcher][102] No dispatch to send: (key:102, action:7)",
            "[EventDispatcher][EventKey+EventBullet] Register Key: EventKey+EventBullet",
            "[EventDispatcher][EventKey+EventBullet] Dispatch total_events=1, key=EventKey+EventBullet, action=[EventKey+EventBullet])",
        }, log.All);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Fact]
    public void WithObserverLoggingOffTheDispatcherWritesNothing()
    {
        var (host, d, _) = Setup();
        using var __ = host;
        using var log = new LogCapture(host.Engine, log: true);
        Action f = () => { };
        d.AddListener(101, f);
        d.Dispatch(101);
        d.RemoveListener(101, f);
        d.RemoveListener(101);
        d.Dispatch(101);
        d.AddListener<EventKey.EventBullet>(f);
        d.Dispatch(new EventKey.EventBullet());
        Assert.Empty(log.Lines);
    }
}
