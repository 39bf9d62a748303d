using System.Globalization;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;

namespace Rackshot.GameBench;

/// <summary>
/// Plays a tour written as an iterator, one step per frame, on the main thread before each engine
/// frame: a step yields to wait a frame, and input goes in through the same script player a
/// <c>--script</c> run uses (keys by name, taps on targets), with times relative to the frame it is asked in.
/// </summary>
public sealed class Driver
{
    private readonly GameEngine engine;
    private readonly IEnumerator<object?> tour;
    private readonly List<ScriptRunner> scripts = new();
    private double now;
    private bool finished;

    public Driver(GameEngine engine, Func<Driver, IEnumerable<object?>> tour)
    {
        this.engine = engine;
        this.tour = tour(this).GetEnumerator();
    }

    public GameEngine Engine => engine;

    /// <summary>Unscaled game seconds the frame about to run reaches.</summary>
    public double Now => now;

    public bool Finished => finished;

    /// <summary>Why the tour stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public void Step(double frameTime)
    {
        now = frameTime;
        foreach (var s in scripts) s.Pump(frameTime);
        scripts.RemoveAll(s => s.IsFinished);
        if (finished) return;
        try
        {
            if (!tour.MoveNext())
            {
                finished = true;
                engine.RequestQuit();
            }
        }
        catch (TourException e)
        {
            Failure = e.Message;
            finished = true;
            engine.RequestQuit();
        }
    }

    /// <summary>Presses <paramref name="key"/> now (held for <paramref name="hold"/> seconds, a tap when 0).</summary>
    public void Key(string key, double hold = 0) =>
        Play(hold > 0 ? $$"""{"t":{{T(now)}},"key":"{{key}}","hold":{{T(hold)}}}""" : $$"""{"t":{{T(now)}},"key":"{{key}}"}""");

    /// <summary>Plays script lines as they stand (absolute game times).</summary>
    public void Play(string lines)
    {
        var runner = new ScriptRunner(InputScript.Parse(lines, "tour"), engine);
        scripts.Add(runner);
        runner.Pump(now);
    }

    /// <summary>Waits (one frame per step) until <paramref name="condition"/> holds, at most <paramref name="timeout"/> game seconds.</summary>
    public IEnumerable<object?> Until(Func<bool> condition, double timeout, string what)
    {
        var end = now + timeout;
        while (!condition())
        {
            if (now > end) throw new TourException($"gave up after {timeout:0} s waiting for {what}");
            yield return null;
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public IEnumerable<object?> For(double seconds)
    {
        var end = now + seconds;
        while (now + 1e-9 < end) yield return null;
    }

    private static string T(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);
}

/// <summary>The tour could not go on (a screen never came).</summary>
public sealed class TourException(string message) : Exception(message);
