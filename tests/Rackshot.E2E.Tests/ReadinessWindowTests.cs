using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The readiness panel in a window: the Service Pistol pulled with no magazine and its safety on puts
/// the reasons in words on a red ground under the top bar; I then switches the panel off, which the
/// dump and the player's settings file keep.
/// </summary>
public class ReadinessWindowTests
{
    private const string Script = """
        {"t":7.0,"key":"Space","hold":0.1}
        {"t":8.0,"key":"I"}
        """;

    private static bool Red((byte R, byte G, byte B) c) => c.R > 150 && c.G < 90 && c.B < 90;

    [WindowFact]
    public void ADryPullShowsItsReasonsOnRedAndIHidesThePanelForGood()
    {
        using var dir = new TempFolder();
        var data = dir.Data("data", ("ads.json", """{ "autoClose": 1 }"""));
        var shot = dir.File("dry.png");
        var dump = dir.File("state.json");
        var run = Rackshot.Run(["--data-dir", data, "--gun", "1", "--fixed-dt", "0.0166667", "--window", "1280x720", "--mute",
            "--script", dir.Write("panel.jsonl", Script), "--screenshot", shot, "--screenshot-at", "7.4", "--dump-state", dump], demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The strip starts right of the readiness switch, just under the 140-unit top bar (93 px here).
        var p = Picture.Load(shot);
        var red = p.Share(180, 97, 560, 123, Red);
        Assert.True(red > 0.4, $"the dry pull's red ground covers {red:P0} of the strip's left part");
        Assert.True(p.Share(180, 140, 560, 200, Red) < 0.02, "red below the strip, over the gun");

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        Assert.False(root.GetProperty("view").GetProperty("readinessPanel").GetBoolean());
        Assert.False(root.GetProperty("gun").GetProperty("readiness").GetProperty("wouldFire").GetBoolean());
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.False(settings.RootElement.GetProperty("readinessPanel").GetBoolean());
    }
}
