using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;

namespace Rackshot;

/// <summary>
/// What a command-line run does around the game's frames, the same with or without a window: it
/// plays the script, decides when the run is over (frames, seconds, or the script's last line plus
/// one second), takes the screenshot once its time has come and writes the state dump at the end.
/// Times are the host's (<see cref="Engine.Timing.Clock.HostTime"/>): the player's own seconds, which
/// slow motion and pause do not stretch, so a script reads as the player's hands moved.
/// Main thread; the host calls <see cref="BeforeFrame"/>, then <see cref="AfterFrame"/>, then
/// <see cref="AfterDraw"/> once the frame is drawn (windowed runs).
/// </summary>
public sealed class RunSession
{
    /// <summary>How long a scripted run goes on after its last line.</summary>
    public const double ScriptTail = 1.0;

    private readonly RunOptions options;
    private readonly GameEngine engine;
    private readonly ScriptRunner? script;
    private readonly double scriptEnd;
    private volatile bool stopRequested;
    private bool over;
    private bool screenshotTaken;
    private int frames;

    public RunSession(RunOptions options, GameEngine engine, InputScript? input)
    {
        this.options = options;
        this.engine = engine;
        Dump = StateDump.ForEngine(engine);
        engine.Services.Register(Dump);
        if (input is not null)
        {
            script = new ScriptRunner(input, engine);
            scriptEnd = input.EndTime + ScriptTail;
        }
    }

    public StateDump Dump { get; }

    /// <summary>Script lines whose target was missing or inactive.</summary>
    public int ScriptErrors => script?.ErrorCount ?? 0;

    /// <summary>True once the run has reached its end (the frame that ended it may still be drawn).</summary>
    public bool IsOver => over;

    /// <summary>Ctrl+C, SIGTERM: end after the current frame. Any thread.</summary>
    public void RequestStop() => stopRequested = true;

    public void BeforeFrame(double frameTime) => script?.Pump(frameTime);

    /// <returns>False when the run is over.</returns>
    public bool AfterFrame()
    {
        frames++;
        var t = engine.Clock.HostTime;
        if (stopRequested || engine.QuitRequested) over = true;
        else if (options.Frames > 0) over = frames >= options.Frames;
        else if (options.Seconds > 0) over = t + 1e-9 >= options.Seconds;
        else if (script is not null) over = t + 1e-9 >= scriptEnd;
        return !over;
    }

    /// <summary>Windowed runs: takes the screenshot when its time has come, or on the last frame.</summary>
    public void AfterDraw(Action<string> save)
    {
        if (screenshotTaken || options.Screenshot is null) return;
        var due = options.ScreenshotAt >= 0 && engine.Clock.HostTime + 1e-9 >= options.ScreenshotAt;
        if (!due && !over) return;
        if (!due && options.ScreenshotAt >= 0) engine.Log.Warning($"The run ended at {engine.Clock.HostTime:0.###} s, before --screenshot-at {options.ScreenshotAt:0.###} s; the last frame was saved instead.");
        save(options.Screenshot);
        screenshotTaken = true;
    }

    /// <summary>At exit, before the scenes are torn down.</summary>
    public void WriteDump()
    {
        if (options.DumpState is not null) Dump.WriteTo(options.DumpState);
    }
}
