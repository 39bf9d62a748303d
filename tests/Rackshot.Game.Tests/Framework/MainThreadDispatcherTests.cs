using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;

namespace Rackshot.Game.Tests.Framework;

public class MainThreadDispatcherTests
{
    [Fact]
    public void AskingForTheQueueWhenNoSceneCarriesOneIsAnError()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => MainThreadDispatcher.Instance());
        Assert.Contains("MainThreadDispatcher", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ActionsFromAnotherThreadRunOnTheMainThreadInOrderAndTheQueueSurvivesSceneLoads()
    {
        var scenes = new DelegateSceneSource()
            .Add("First", s => s.CreateObject("Dispatcher").AddComponent<MainThreadDispatcher>())
            .Add("Home", _ => { });
        using var host = new HeadlessHost(scenes);
        host.Start();
        host.Step();
        var queue = MainThreadDispatcher.Instance();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Index, int Thread)>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                var index = i;
                MainThreadDispatcher.Instance().Enqueue(() => ran.Add((index, Environment.CurrentManagedThreadId)));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);
        Assert.Equal(100, queue.Pending);

        host.Engine.Scenes.LoadScene("Home");
        host.Step();
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Index));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Assert.Same(queue, MainThreadDispatcher.Instance());
        Assert.False(queue.IsDestroyed);
    }
}
