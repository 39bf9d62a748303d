using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Rackshot.Content.Sprites;
using Rackshot.Engine.Desktop;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The icon the desktop shows for the game's window (title bar, taskbar, task switcher), read the
/// way a taskbar reads it: the <c>_NET_WM_ICON</c> property of the game's X window.
/// </summary>
public class WindowIconTests
{
    [X11ToolsFact]
    public void TheWindowCarriesTheGamesOwnIcon()
    {
        using var dir = new TempFolder();
        // Real time (no --fixed-dt), so the window stays up while the property is read.
        using var game = Rackshot.Start(["--data-dir", dir.File("data"), "--seconds", "5", "--mute"]);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        // MonoGame gives the window its own icon when it makes it, and the game replaces it just
        // after; the last icon read before the game's size shows up (or the run ends) is the verdict.
        (int W, int H, uint[] Argb)? icon = null;
        try
        {
            var waited = Stopwatch.StartNew();
            while (icon is not { W: 128 } && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                icon = (WindowOf(game.Id) is { } window ? ReadIcon(window) : null) ?? icon;
                Thread.Sleep(50);
            }
        }
        finally
        {
            if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
        }
        Assert.True(icon is not null, $"no window of process {game.Id} with an icon; exit {(game.HasExited ? game.ExitCode : -1)}\n{stdout.Result}\n{stderr.Result}");
        var (w, h, argb) = icon.Value;
        Assert.Equal((128, 128), (w, h));

        // Amber on the tile's ring at the middle of its left side, and nothing outside the rounded tile.
        Assert.Equal(0u, argb[0] >> 24);
        var ring = argb[64 * w + 9];
        Assert.True(Near(ring, 0xffffa726, 12), $"ring pixel {ring:x8}, expected amber ffa726");

        // Pixel for pixel the game's own drawing of the icon.
        var file = Path.Combine(Rackshot.SourceContent, "art", "icon", "rackshot.svg");
        var raster = SvgRasterizer.Rasterise(file, new Vector2(256, 256), 0.5f);
        var expected = WindowIcon.FromPremultiplied(raster.Pixels, raster.Width, raster.Height).Rgba;
        var differing = 0;
        for (var i = 0; i < w * h; i++)
        {
            var e = ((uint)expected[i * 4 + 3] << 24) | ((uint)expected[i * 4] << 16) | ((uint)expected[i * 4 + 1] << 8) | expected[i * 4 + 2];
            if (!Near(argb[i], e, 1)) differing++;
        }
        Assert.True(differing == 0, $"{differing} of {w * h} icon pixels differ from the drawing {file}");
    }

    private static bool Near(uint a, uint b, int tolerance)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xff) - (int)((b >> shift) & 0xff)) > tolerance) return false;
        }
        return true;
    }

    /// <summary>The top-level window whose <c>_NET_WM_PID</c> is <paramref name="pid"/> (SDL sets it), or null.</summary>
    private static string? WindowOf(int pid)
    {
        var tree = X11Tools.Run("xwininfo", "-root", "-children");
        foreach (Match m in Regex.Matches(tree, @"^\s+(0x[0-9a-f]+)\s", RegexOptions.Multiline))
        {
            var id = m.Groups[1].Value;
            var owner = Regex.Match(X11Tools.Run("xprop", "-id", id, "_NET_WM_PID"), @"= (\d+)");
            if (owner.Success && owner.Groups[1].Value == pid.ToString(CultureInfo.InvariantCulture)) return id;
        }
        return null;
    }

    /// <summary>The icon as the property holds it: width, height, then one ARGB word a pixel (straight alpha).</summary>
    private static (int W, int H, uint[] Argb)? ReadIcon(string window)
    {
        var text = X11Tools.Run("xprop", "-id", window, "-len", "1000000", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return null;
        var words = text[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        if (words.Length < 2) return null;
        int w = (int)words[0], h = (int)words[1];
        Assert.True(words.Length >= 2 + w * h, $"_NET_WM_ICON says {w}x{h} but holds {words.Length - 2} pixels");
        return (w, h, words[2..(2 + w * h)]);
    }
}
