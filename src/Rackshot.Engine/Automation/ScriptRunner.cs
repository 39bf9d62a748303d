using System.Numerics;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Automation;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input queue. The host calls
/// <see cref="Pump"/> on the main thread before each frame with the game time that frame reaches;
/// every line due by then starts, and gestures in progress (drags, swipes, holds, held keys) move on.
/// Targets are resolved when their line starts, against the scenes as the previous frame left them;
/// a missing or inactive target is logged as an error, counted in <see cref="ErrorCount"/>, and the
/// line is skipped. Window points are converted from the script's top-left origin to the engine's
/// bottom-left one.
/// </summary>
public sealed class ScriptRunner
{
    private readonly InputScript script;
    private readonly GameEngine engine;
    private readonly TargetResolver resolver;
    private readonly List<Gesture> gestures = new();
    private readonly List<string> errors = new();
    private int next;

    public ScriptRunner(InputScript script, GameEngine engine)
    {
        this.script = script;
        this.engine = engine;
        resolver = new TargetResolver(engine);
    }

    /// <summary>Lines that failed, as logged ("file line N: reason").</summary>
    public IReadOnlyList<string> Errors => errors;

    public int ErrorCount => errors.Count;

    /// <summary>Every line has started and every gesture has ended.</summary>
    public bool IsFinished => next >= script.Lines.Count && gestures.Count == 0;

    /// <param name="frameTime">Unscaled game seconds at the end of the frame about to run.</param>
    public void Pump(double frameTime)
    {
        // Gestures already under way advance before new lines start, so a release due now
        // precedes a press due now.
        Advance(frameTime);
        while (next < script.Lines.Count && script.Lines[next].Time <= frameTime + 1e-9)
        {
            Start(script.Lines[next++], frameTime);
        }
    }

    private void Start(ScriptLine line, double now)
    {
        var input = engine.Input;
        switch (line.Kind)
        {
            case ScriptLineKind.Down:
                input.Queue(InputEvent.Down(FromWindow(line.Point)));
                return;
            case ScriptLineKind.Move:
                input.Queue(InputEvent.Move(FromWindow(line.Point)));
                return;
            case ScriptLineKind.Up:
                input.Queue(InputEvent.Up(FromWindow(line.Point)));
                return;
            case ScriptLineKind.Key:
                input.Queue(InputEvent.KeyPressed(line.Key));
                Begin(new Gesture(line, Vector2.Zero, Vector2.Zero, isKey: true), now);
                return;
            case ScriptLineKind.Pad:
                Pad(line.Button, true);
                // Held for at least one frame, so a pad read once a frame sees the press.
                gestures.Add(new Gesture(line, Vector2.Zero, Vector2.Zero, isKey: false) { Start = line.Time, IsPad = true });
                return;
        }

        if (!resolver.TryResolve(line.Target, out var target, out var error))
        {
            var message = $"{script.Name} line {line.LineNumber}: {line.Kind.ToString().ToLowerInvariant()} {LogText.Quote(line.Target)} at {line.Time:0.###} s: {error}";
            errors.Add(message);
            engine.Log.Error(message);
            return;
        }
        var from = target.Centre;
        var to = line.Kind switch
        {
            ScriptLineKind.Drag => from + line.Delta * target.PixelsPerCanvasUnit,
            ScriptLineKind.Swipe => from + line.Direction * InputScript.SwipeDistance * target.PixelsPerCanvasUnit,
            _ => from,
        };
        input.Queue(InputEvent.Move(from));
        input.Queue(InputEvent.Down(from));
        Begin(new Gesture(line, from, to, isKey: false), now);
    }

    private void Begin(Gesture g, double now)
    {
        g.Start = g.Line.Time;
        gestures.Add(g);
        // The press frame sees the pointer where it went down; movement starts on the next frame.
        // A gesture with no duration (a click, a key tap) is released in the same pump: the input
        // queue holds a second change of one button for the next frame, so the press is still seen.
        if (g.Line.Duration <= 0) Advance(now, g);
    }

    private void Advance(double now, Gesture? only = null)
    {
        for (var i = 0; i < gestures.Count; i++)
        {
            var g = gestures[i];
            if (only is not null && g != only) continue;
            var done = now + 1e-9 >= g.Start + g.Line.Duration;
            if (g.IsPad)
            {
                // A tap is let go two pumps on, so a pad read once a frame, a frame late, sees it.
                g.Pumps++;
                if (!done || g.Pumps < 2) continue;
                Pad(g.Line.Button, false);
            }
            else if (g.IsKey)
            {
                if (!done) continue;
                engine.Input.Queue(InputEvent.KeyReleased(g.Line.Key));
            }
            else
            {
                var f = g.Line.Duration > 0 ? Math.Clamp((now - g.Start) / g.Line.Duration, 0, 1) : 1;
                var at = Vector2.Lerp(g.From, g.To, (float)f);
                if (g.From != g.To) engine.Input.Queue(InputEvent.Move(at));
                if (!done) continue;
                engine.Input.Queue(InputEvent.Up(g.To));
            }
            gestures.RemoveAt(i--);
        }
    }

    private Vector2 FromWindow(Vector2 p) => new(p.X, engine.Screen.Height - p.Y);

    // Through the platform's pad when it has one (so the press travels the way a hand's would), else straight into the input.
    private void Pad(GamepadButton button, bool down)
    {
        if (engine.Services.Get<IGamepadDriver>() is { } pad) pad.Set(button, down);
        else engine.Input.Queue(down ? InputEvent.PadDown(button) : InputEvent.PadUp(button));
    }

    private sealed class Gesture(ScriptLine line, Vector2 from, Vector2 to, bool isKey)
    {
        public ScriptLine Line { get; } = line;
        public Vector2 From { get; } = from;
        public Vector2 To { get; } = to;
        public bool IsKey { get; } = isKey;
        public bool IsPad { get; init; }
        public int Pumps { get; set; }
        public double Start { get; set; }
    }
}
