using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Rackshot.Engine.Platform;

namespace Rackshot.Engine.Desktop.Platform;

/// <summary>
/// Haptics as gamepad rumble: a selection is one short light pulse, a success two pulses, the other
/// kinds nothing; with no gamepad connected nothing happens (there is no plain-vibration fallback).
/// The pattern runs on the wall clock, since the motors turn in real time whatever the game's clock
/// does; the host calls <see cref="Update"/> every tick and <see cref="StopAll"/> when it pauses.
/// Main thread only.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    /// <summary>One step of a pattern: motor strengths (low, high) from <see cref="At"/> seconds on.</summary>
    public readonly record struct Step(double At, float Low, float High);

    private static readonly Step[] Selection = [new(0, 0.2f, 0.35f), new(0.045, 0, 0)];
    private static readonly Step[] Success = [new(0, 0.35f, 0.5f), new(0.07, 0, 0), new(0.14, 0.35f, 0.5f), new(0.21, 0, 0)];

    private readonly Func<bool> connected;
    private readonly Action<float, float> motors;
    private readonly Func<double> now;
    private Step[]? pattern;
    private int next;
    private double started;

    /// <summary>Gamepad one through MonoGame.</summary>
    public GamepadHaptics()
        : this(() => GamePad.GetState(PlayerIndex.One).IsConnected,
               (low, high) => GamePad.SetVibration(PlayerIndex.One, low, high),
               WallClock())
    {
    }

    /// <param name="connected">Whether a gamepad is there to rumble.</param>
    /// <param name="motors">Sets the low- and high-frequency motor strengths, 0–1.</param>
    /// <param name="now">Seconds on a clock that runs in real time.</param>
    public GamepadHaptics(Func<bool> connected, Action<float, float> motors, Func<double> now)
    {
        this.connected = connected;
        this.motors = motors;
        this.now = now;
    }

    /// <summary>The rumble steps of <paramref name="kind"/>; empty for kinds the desktop does not play.</summary>
    public static IReadOnlyList<Step> PatternOf(HapticKind kind) => kind switch
    {
        HapticKind.Selection => Selection,
        HapticKind.Success => Success,
        _ => [],
    };

    public void Play(HapticKind kind)
    {
        var steps = PatternOf(kind);
        if (steps.Count == 0 || !connected()) return;
        pattern = (Step[])steps;
        next = 0;
        started = now();
        Update();
    }

    /// <summary>Applies the pattern's steps that are due.</summary>
    public void Update()
    {
        if (pattern is null) return;
        var t = now() - started;
        while (next < pattern.Length && pattern[next].At <= t + 1e-9)
        {
            motors(pattern[next].Low, pattern[next].High);
            next++;
        }
        if (next == pattern.Length) pattern = null;
    }

    /// <summary>Stops the motors and drops the running pattern.</summary>
    public void StopAll()
    {
        if (pattern is null) return;
        pattern = null;
        motors(0, 0);
    }

    private static Func<double> WallClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }
}
