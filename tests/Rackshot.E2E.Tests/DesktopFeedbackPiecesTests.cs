using Rackshot.Engine.Desktop.Platform;
using Rackshot.Engine.Platform;

namespace Rackshot.E2E.Tests;

/// <summary>The desktop's haptics and torch, without a window or a gamepad.</summary>
public class DesktopFeedbackPiecesTests
{
    private sealed class Pad
    {
        public bool Connected = true;
        public double Now;
        public List<(double at, float low, float high)> Motors { get; } = new();

        public GamepadHaptics Haptics() => new(() => Connected, (l, h) => Motors.Add((Now, l, h)), () => Now);
    }

    [Fact]
    public void ASelectionIsOneShortPulseAndASuccessTwo()
    {
        var pad = new Pad();
        var haptics = pad.Haptics();
        haptics.Play(HapticKind.Selection);
        for (pad.Now = 0; pad.Now < 0.5; pad.Now += 0.01) haptics.Update();
        Assert.Equal(2, pad.Motors.Count);
        Assert.True(pad.Motors[0].low > 0 && pad.Motors[1].low == 0 && pad.Motors[1].at < 0.1);

        pad.Motors.Clear();
        pad.Now = 1;
        haptics.Play(HapticKind.Success);
        for (; pad.Now < 1.5; pad.Now += 0.01) haptics.Update();
        var starts = pad.Motors.Where(m => m.low > 0).ToArray();
        Assert.Equal(2, starts.Length);
        Assert.Equal(4, pad.Motors.Count);
        Assert.Equal((0f, 0f), (pad.Motors[^1].low, pad.Motors[^1].high));
    }

    [Theory]
    [InlineData(HapticKind.Warning)]
    [InlineData(HapticKind.HeavyImpact)]
    public void OtherKindsAndAMissingGamepadRumbleNothing(HapticKind kind)
    {
        var pad = new Pad();
        pad.Haptics().Play(kind);
        pad.Connected = false;
        pad.Haptics().Play(HapticKind.Success);
        Assert.Empty(pad.Motors);
    }

    [Fact]
    public void StoppingMidPatternLeavesTheMotorsOff()
    {
        var pad = new Pad();
        var haptics = pad.Haptics();
        haptics.Play(HapticKind.Success);
        haptics.StopAll();
        pad.Now = 1;
        haptics.Update();
        Assert.Equal((0f, 0f), (pad.Motors[^1].low, pad.Motors[^1].high));
        Assert.Equal(2, pad.Motors.Count);
    }

    [Fact]
    public void TheScreenTorchListsOneCameraGrantsAtOnceAndKeepsItsStrength()
    {
        var torch = new ScreenFlashTorch();
        bool? granted = null;
        torch.RequestPermission(g => granted = g);
        Assert.True(granted);
        var device = Assert.Single(torch.Devices);
        torch.SetTorch(device, true, 0.35f);
        Assert.True(torch.IsOn);
        Assert.Equal(0.35f, torch.Strength);
        torch.SetTorch(device, false);
        Assert.False(torch.IsOn);
        Assert.Equal(1, torch.Pulses);
    }
}
