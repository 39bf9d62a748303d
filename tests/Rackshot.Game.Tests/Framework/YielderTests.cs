using System.Collections;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

namespace Rackshot.Game.Tests.Framework;

public class YielderTests
{
    private sealed class Runner : Component
    {
    }

    [Fact]
    public void WaitsForOneDurationAreSharedInstances()
    {
        Assert.Same(Yielder.Wait(0.25f), Yielder.Wait(0.25f));
        Assert.Same(Yielder.Wait(0.25f), Yielder.WaitForMiliseconds(250));
        Assert.Equal(0.5f, Yielder.WaitForMiliseconds(500).Seconds);
        Assert.NotSame(Yielder.Wait(0.3f), Yielder.Wait(0.25f));
        Assert.Same(Yielder.WaitRealtime(1f), Yielder.WaitRealtime(1f));
    }

    private static List<string> AwaitInRoutine(HeadlessHost host, Func<Action<string>, IEnumerator> body)
    {
        var journal = new List<string>();
        new SceneObject("Runner").AddComponent<Runner>().StartRoutine(body(journal.Add));
        return journal;
    }

    [Fact]
    public void AFailedTaskCallsTheFailureCallbackWithItsErrorText()
    {
        using var host = new HeadlessHost();
        Excutor.Instance!.Preload();
        var source = new TaskCompletionSource();
        var journal = AwaitInRoutine(host, log => Wait(new Yielder.WaitForTaskCompletion(source.Task, () => log("completed"), e => log("failed: " + e)), log));
        host.Step(3);
        Assert.Empty(journal);
        source.SetException(new IOException("no connection"));
        host.Step(3);
        Assert.Equal(new[] { "resumed", "failed: no connection" }, journal);
    }

    [Fact]
    public void ACompletedTaskHandsItsResultToTheCompletionCallback()
    {
        using var host = new HeadlessHost();
        Excutor.Instance!.Preload();
        var journal = AwaitInRoutine(host, log => Wait(new Yielder.WaitForTaskCompletion<int>(Task.FromResult(42), r => log("result " + r), e => log("failed: " + e)), log));
        host.Step(3);
        Assert.Equal(new[] { "resumed", "result 42" }, journal);
    }

    [Fact]
    public void ACancelledOrMissingTaskReportsAFailure()
    {
        using var host = new HeadlessHost();
        Excutor.Instance!.Preload();
        var journal = AwaitInRoutine(host, log => Wait(new Yielder.WaitForTaskCompletion(Task.FromCanceled(new CancellationToken(true)), () => log("completed"), e => log(e)), log));
        var missing = AwaitInRoutine(host, log => Wait(new Yielder.WaitForTaskCompletion<int>(null, r => log("result"), e => log(e)), log));
        var missingPlain = AwaitInRoutine(host, log => Wait(new Yielder.WaitForTaskCompletion(null, () => log("completed"), e => log(e)), log));
        host.Step(3);
        Assert.Equal(new[] { "resumed", Yielder.TaskCancelledText }, journal);
        Assert.Equal(new[] { "Task is null", "resumed" }, missing);
        Assert.Equal(new[] { "resumed" }, missingPlain);
    }

    private static IEnumerator Wait(object wait, Action<string> log)
    {
        yield return wait;
        log("resumed");
    }

    private sealed class FakeReachability(NetworkReachability value) : IReachability
    {
        public NetworkReachability Reachability => value;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.ViaCarrierDataNetwork, true)]
    public void NetworkIsAvailableForAnyReachabilityTheServiceReports(NetworkReachability? reported, bool expected)
    {
        using var host = new HeadlessHost();
        if (reported is { } r) host.Engine.Services.Register<IReachability>(new FakeReachability(r));
        Assert.Equal(expected, Networker.IsInternetAvaiable);
    }
}
