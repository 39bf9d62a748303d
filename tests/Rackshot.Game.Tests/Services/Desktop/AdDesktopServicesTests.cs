using System.Diagnostics;
using Rackshot.Game.Tests.Support;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.LocalAds;
using Rackshot.Services;

namespace Rackshot.Game.Tests.Services.Desktop;

public class AdDesktopServicesTests
{
    [Fact]
    public void ReachabilityIsReadOnAWorkerAndAskingReturnsTheLastReadingWithoutWaiting()
    {
        var main = Environment.CurrentManagedThreadId;
        var readOn = new System.Collections.Concurrent.ConcurrentBag<int>();
        using var gate = new ManualResetEventSlim(false);
        var answer = NetworkReachability.NotReachable;
        using var reach = new OsReachability(() =>
        {
            readOn.Add(Environment.CurrentManagedThreadId);
            gate.Wait(TimeSpan.FromSeconds(10));
            return answer;
        });
        // The first reading is held up: asking does not wait for it and assumes a connection.
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, reach.Reachability);
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => reach.Readings >= 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(NetworkReachability.NotReachable, reach.Reachability);
        answer = NetworkReachability.ViaLocalAreaNetwork;
        Assert.True(SpinWait.SpinUntil(() => reach.Reachability == NetworkReachability.ViaLocalAreaNetwork, OsReachability.Interval * 3));
        Assert.DoesNotContain(main, readOn);
    }

    [Fact]
    public void TheStoreAddressIsHandedToTheOpenerAsOneArgumentNeverThroughAShell()
    {
        var url = "market://details?id=com.rackshot.gunsim; rm -rf ~ $(reboot)";
        ProcessStartInfo? started = null;
        var opener = new OsUrlOpener { Starter = s => { started = s; return true; } };
        Assert.True(opener.Open(url));
        Assert.NotNull(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(url, started.FileName);
            Assert.Empty(started.ArgumentList);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", started.FileName);
            Assert.False(started.UseShellExecute);
            Assert.Equal([url], started.ArgumentList);
            Assert.Equal("", started.Arguments);
        }
    }

    [Fact]
    public void NetworkSettingsAreTheFirstKnownProgramOnThePathOrNone()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var dir = new TempFolder();
        Assert.Null(OsSystemSettings.ForThisSystem(dir.Path).Command);
        Assert.False(OsSystemSettings.ForThisSystem(dir.Path).OpenNetworkSettings());

        File.WriteAllText(dir.File("gnome-control-center"), "");
        var gnome = OsSystemSettings.ForThisSystem(dir.Path);
        Assert.Equal(dir.File("gnome-control-center"), gnome.Command!.Value.Program);
        Assert.Equal(["network"], gnome.Command.Value.Arguments);
        ProcessStartInfo? started = null;
        gnome.Starter = s => { started = s; return true; };
        Assert.True(gnome.OpenNetworkSettings());
        Assert.Equal(["network"], started!.ArgumentList);
        Assert.False(started.UseShellExecute);

        File.WriteAllText(dir.File("nm-connection-editor"), "");
        Assert.Equal(dir.File("nm-connection-editor"), OsSystemSettings.ForThisSystem(dir.Path).Command!.Value.Program);
    }

    [Fact]
    public void InstallReadsTheShippedSettingsUnderTheDataFolderOverrideAndReplacesTheLoggingToasts()
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        Directory.CreateDirectory(content.File("config"));
        File.WriteAllText(content.File("config/ads.json"), $$"""{ "loadDelay": 2, "autoClose": 0, "sdkKey": "{{AdWorld.Build.SdkKey}}", "bannerUnit": "{{AdWorld.Build.BannerUnit}}" }""");
        File.WriteAllText(data.File("ads.json"), """{ "autoClose": 4, "failShows": "many" }""");
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Services.Register<IToastService>(new LoggingToastService());
        var errors = new List<string>();
        engine.Log.AddListener(l => { if (l.Level == Rackshot.Engine.Logging.LogLevel.Error) errors.Add(l.Message); });

        var network = AdServices.Install(engine, data.Path, content.Path, null);

        Assert.Same(network, LocalAdNetwork.Current);
        Assert.Equal((2.0, 4.0, 0), (network.Settings.LoadDelay, network.Settings.AutoClose, network.Settings.FailShows));
        Assert.Equal(AdWorld.Build.BannerUnit, engine.Services.Get<AdBuildConfig>()!.BannerUnit);
        Assert.Equal([$"[Ads] {data.File("ads.json")}: failShows: expected a whole number from 0"], errors);
        Assert.IsType<WindowToastService>(engine.Services.Get<IToastService>());
        Assert.IsType<OsUrlOpener>(engine.Services.Get<IUrlOpener>());
        Assert.NotNull(engine.Services.Get<IReachability>());
    }

    public static TheoryData<string?, string, string> BrokenShippedSettings => new()
    {
        // the shipped config/ads.json (null: deleted), then the field and the fault named
        { null, "", "does not exist" },
        { """{ "loadDelay": "soon" }""", "loadDelay", "expected seconds from 0 to 3600" },
        { """{ "loadDelay": 1, """, "", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenShippedSettings))]
    public void BrokenShippedAdvertSettingsStopTheGameNamingTheFile(string? shipped, string field, string message)
    {
        using var content = new TempFolder();
        using var data = new TempFolder();
        Directory.CreateDirectory(content.File("config"));
        if (shipped is not null) File.WriteAllText(content.File("config/ads.json"), shipped);
        using var host = new HeadlessHost();

        var refused = Assert.Throws<Rackshot.Content.ContentErrors>(() => AdServices.Install(host.Engine, data.Path, content.Path, null));

        var error = Assert.Single(refused.Errors);
        Assert.Equal(("config/ads.json", field), (error.File, error.Field));
        Assert.Contains(message, error.Message);
    }
}
