using BenchmarkDotNet.Attributes;
using CommunityToolkit.Mvvm.Messaging;
using Norrik;
using Rackshot.Engine.Hosting;

namespace Rackshot.Benchmarks;

/// <summary>
/// One integer-key dispatch to 10 listeners (the game's form: callbacks without argument) against
/// CommunityToolkit's <see cref="StrongReferenceMessenger"/> sending one message to 10 recipients.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private const int Listeners = 10;
    private readonly Ping ping = new();
    private readonly List<Counter> counters = new();
    private readonly List<Recipient> recipients = new();
    private HeadlessHost host = null!;
    private EventDispatcher dispatcher = null!;
    private StrongReferenceMessenger messenger = null!;

    public sealed class Ping
    {
    }

    private sealed class Counter
    {
        public int count;

        public void OnKey() => count++;
    }

    public sealed class Recipient : IRecipient<Ping>
    {
        public int count;

        public void Receive(Ping message) => count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        dispatcher = EventDispatcher.Instance!;
        messenger = new StrongReferenceMessenger();
        for (var i = 0; i < Listeners; i++)
        {
            var c = new Counter();
            counters.Add(c);
            dispatcher.AddListener(EventKey.EventUiBtnShot, c.OnKey);
            var r = new Recipient();
            recipients.Add(r);
            messenger.Register(r);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void MessengerSendTo10() => messenger.Send(ping);

    [Benchmark]
    public void IntKeyDispatchTo10() => dispatcher.Dispatch(EventKey.EventUiBtnShot);
}
