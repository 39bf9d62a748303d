using System.Text.Json;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Support;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services.Desktop;

public class LocalServicesTests
{
    [Fact]
    public void UserSettingsOverrideTheShippedOnesKeyByKey()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("shipped.json"), "{ // shipped\n \"values\": { \"time_load_startapp\": 3, \"ads_interval_android\": 10 }, \"fetchDelay\": 0.5, }");
        File.WriteAllText(dir.File("user.json"), "{ \"values\": { \"ads_interval_android\": 7.9 }, \"fetchResult\": \"throttled\", \"readyAfterChecks\": 4 }");

        var settings = LocalServiceSettings.Load(dir.File("shipped.json"), dir.File("user.json"));

        Assert.Equal(new Dictionary<string, double> { ["time_load_startapp"] = 3, ["ads_interval_android"] = 7.9 }, settings.Values);
        Assert.Equal((0.5, FetchResult.Throttled, 4), (settings.FetchDelay, settings.FetchResult, settings.ReadyAfterChecks));
    }

    [Theory]
    [InlineData("{\"fetchResult\":\"sometimes\"}", "\"fetchResult\" must be one of")]
    [InlineData("{\"values\":{\"a\":\"3\"}}", "\"values\".\"a\" must be a number")]
    [InlineData("{\"fetchDelay\":-1}", "\"fetchDelay\" must be a number of seconds")]
    [InlineData("{\"readyAfterChecks\":1.5}", "\"readyAfterChecks\" must be a whole number")]
    [InlineData("{\"fetchdelay\":1}", "unknown member \"fetchdelay\"")]
    [InlineData("{\"values\":", "user.json")]
    public void FaultyUserSettingsAreReportedAndLeftOut(string json, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("user.json"), json);
        var engine = new GameEngine();

        var settings = LocalServiceSettings.Load(null, dir.File("user.json"));

        Assert.Equal(new LocalServiceSettings().FetchResult, settings.FetchResult);
        Assert.Empty(settings.Values);
        var error = Assert.Single(engine.Log.RecentErrors());
        Assert.Contains(dir.File("user.json"), error);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{\"fetchDelay\":\"soon\"}", "\"fetchDelay\" must be a number of seconds, 0 or more, not \"soon\"")]
    [InlineData("{\"values\":", "")]
    public void BrokenShippedSettingsStopTheGameNamingTheFile(string? shipped, string message)
    {
        using var dir = new TempFolder();
        if (shipped is not null) File.WriteAllText(dir.File("remote-config.json"), shipped);

        var refused = Assert.Throws<Rackshot.Content.ContentErrors>(() => LocalServiceSettings.Load(dir.File("remote-config.json"), null));

        var error = Assert.Single(refused.Errors);
        Assert.Equal("config/remote-config.json", error.File);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void EventsAreAppendedAsJsonLinesAndTheLatestFiftyKept()
    {
        using var dir = new TempFolder();
        var engine = new GameEngine();
        var clock = new SimulatedRealClock(engine.Clock, new DateTime(2025, 5, 6, 7, 8, 9, DateTimeKind.Local));
        var service = new LocalAnalyticsService(engine, new LocalServiceSettings(), clock, dir.File("analytics.jsonl"));

        for (var i = 0; i < 60; i++) service.LogEvent("inter_ad", [new("placement", "step " + i), new("error", "")]);

        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(60, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(["time", "name", "params"], first.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.StartsWith("2025-05-06T07:08:09.000", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("step 0", first.RootElement.GetProperty("params").GetProperty("placement").GetString());
        Assert.Equal(50, service.RecentEvents.Count);
        Assert.Equal("step 10", service.RecentEvents.First().Params["placement"]);
    }

    [Fact]
    public void FetchCompletesAfterItsDelayOfGameTime()
    {
        var host = new HeadlessHost(fixedStep: 0.25);
        var clock = new SimulatedRealClock(host.Engine.Clock, new DateTime(2025, 1, 1));
        var service = new LocalAnalyticsService(host.Engine, new LocalServiceSettings { FetchDelay = 1, Values = new Dictionary<string, double> { ["k"] = 2.5 } }, clock, null);
        host.Engine.AddTicker(service);
        service.SetDefaults(new Dictionary<string, object> { ["k"] = 10, ["d"] = 4 });
        RemoteFetchOutcome? outcome = null;

        service.Fetch(TimeSpan.Zero, o => outcome = o);
        host.Step(3);
        Assert.Null(outcome);
        host.Step();

        Assert.Equal(RemoteFetchOutcome.Completed, outcome);
        Assert.Equal(RemoteFetchStatus.Success, service.LastFetchStatus);
        Assert.Equal(10, service.GetDouble("k"));
        service.Activate();
        Assert.Equal((2.5, 4.0, 0.0), (service.GetDouble("k"), service.GetDouble("d"), service.GetDouble("none")));
    }
}
