using System.Numerics;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Scenes;

namespace Rackshot.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, GPU or audio device: every frame advances exactly
/// <see cref="FixedStep"/> seconds. Tests and the <c>--headless</c> command line use it to step
/// frames, inject pointer and key input (screen pixels, origin bottom-left, y up) and run until a
/// condition holds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(ISceneSource? scenes = null, double fixedStep = 1.0 / 60.0, int width = 1280, int height = 720, int seed = 12345)
    {
        if (fixedStep <= 0) throw new ArgumentOutOfRangeException(nameof(fixedStep), "The headless host needs a positive fixed step.");
        FixedStep = fixedStep;
        Engine = new GameEngine(new EngineOptions { FixedStep = fixedStep, Seed = seed });
        Engine.Screen.SetSize(width, height);
        Engine.Scenes.Source = scenes;
    }

    public GameEngine Engine { get; }

    public double FixedStep { get; }

    /// <summary>Seconds stepped so far (the host's time: slow motion and pause do not stretch it).</summary>
    public double Elapsed => Engine.Clock.HostTime;

    /// <summary>Loads the first scene of the build list (when there is one).</summary>
    public HeadlessHost Start()
    {
        Engine.LoadFirstScene();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(FixedStep);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FixedStep - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame); false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = Elapsed + maxSeconds;
        while (!condition())
        {
            if (Elapsed >= end) return false;
            Step();
        }
        return true;
    }

    public void PointerMove(Vector2 screen) => Engine.Input.Queue(InputEvent.Move(screen));

    public void PointerDown(Vector2 screen) => Engine.Input.Queue(InputEvent.Down(screen));

    public void PointerUp(Vector2 screen) => Engine.Input.Queue(InputEvent.Up(screen));

    /// <summary>Mouse wheel: positive notches turn it away from the user.</summary>
    public void Scroll(float notches) => Engine.Input.Queue(InputEvent.Scroll(notches));

    public void KeyDown(Key key) => Engine.Input.Queue(InputEvent.KeyPressed(key));

    public void KeyUp(Key key) => Engine.Input.Queue(InputEvent.KeyReleased(key));

    /// <summary>Press and release on two consecutive frames.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Holds a key for <paramref name="seconds"/> of game time.</summary>
    public void HoldKey(Key key, double seconds)
    {
        KeyDown(key);
        Step();
        StepSeconds(seconds - FixedStep);
        KeyUp(key);
        Step();
    }

    public void Dispose() => Engine.Quit();
}
