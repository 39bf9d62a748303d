using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Randomness;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Timing;

namespace Rackshot.Engine.Hosting;

/// <summary>
/// The engine: scenes, clock, input, routines and the frame loop. One engine runs at a time per
/// process (<see cref="Current"/>); creating one resets the class-level state registered through
/// <see cref="RegisterStaticReset"/> (singleton registrations and such), so each test starts clean.
/// A frame (<see cref="RunFrame"/>):
/// 1. input is applied and the input stages run (the UI event system);
/// 2. pending first updates (Start), then every opted-in Update and LateUpdate;
/// 3. timed routines resume, then the frame tickers run (tweens, delayed calls);
/// 4. end-of-frame waits resume, objects marked for destruction are destroyed, a pending scene
///    switch happens.
/// Drawing is the host's, after the frame.
/// </summary>
public sealed class GameEngine
{
    private static readonly object StaticGate = new();
    private static readonly List<Action> StaticResets = new();
    private static GameEngine? current;

    private readonly UpdateList updates = new(late: false);
    private readonly UpdateList lateUpdates = new(late: true);
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IFrameTicker> tickers = new();
    private readonly List<IInputStage> inputStages = new();

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Clock = new Clock { FixedStep = options.FixedStep };
        var clock = Clock;
        Log = new EngineLog { FrameSource = () => clock.FrameCount };
        Random = new RandomSource(options.Seed);
        Input = new InputState();
        Screen = new ScreenState();
        Services = new ServiceRegistry();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        current = this;
        Action[] resets;
        lock (StaticGate) resets = StaticResets.ToArray();
        foreach (var r in resets) r();
    }

    /// <summary>The running engine. Game code runs only while one exists.</summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static GameEngine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    public Clock Clock { get; }

    public EngineLog Log { get; }

    public RandomSource Random { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public ServiceRegistry Services { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>False while the host's window is in the background (true headless and at start).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on the main thread when the window gains (true) or loses (false) the focus, paused or not.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Set when game code asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Number of components visited by the per-frame update.</summary>
    public int UpdatableCount => updates.Count;

    /// <summary>Raised at the very end of each frame (hosts take screenshots and dumps here).</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Registers an action that clears class-level state; it runs whenever a new engine is made.
    /// Safe from any thread (static constructors call it).
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticGate) StaticResets.Add(reset);
    }

    public void AddTicker(IFrameTicker ticker)
    {
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    public void RemoveTicker(IFrameTicker ticker) => tickers.Remove(ticker);

    public void AddInputStage(IInputStage stage)
    {
        if (!inputStages.Contains(stage)) inputStages.Add(stage);
    }

    public void RemoveInputStage(IInputStage stage) => inputStages.Remove(stage);

    /// <summary>Loads build index 0 of the scene source, before the first frame.</summary>
    public void LoadFirstScene() => Scenes.LoadFirstScene();

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/>; <paramref name="realtimeNow"/> is the host's wall clock.</summary>
    public void RunFrame(double unscaledSeconds, double? realtimeNow = null)
    {
        current = this;
        Clock.Advance(unscaledSeconds, realtimeNow);

        Input.BeginFrame();
        for (var i = 0; i < inputStages.Count; i++)
        {
            try
            {
                inputStages[i].ProcessInput();
            }
            catch (Exception e)
            {
                Log.Exception($"Input stage {inputStages[i].GetType().Name} failed: {Describe(e)}", e);
            }
        }

        ProcessStarts();
        updates.Run(this);
        lateUpdates.Run(this);

        Routines.ResumeFrame();
        for (var i = 0; i < tickers.Count; i++)
        {
            try
            {
                tickers[i].Tick();
            }
            catch (Exception e)
            {
                Log.Exception($"{tickers[i].GetType().Name} failed: {Describe(e)}", e);
            }
        }

        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        Scenes.EndOfFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in ActiveComponents())
        {
            try
            {
                c.OnApplicationPause(paused);
            }
            catch (Exception e)
            {
                ReportException(e, c, nameof(Component.OnApplicationPause));
            }
        }
    }

    /// <summary>The host's window gained or lost the focus.</summary>
    public void SetFocused(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Quit: every active component hears it, then every scene is destroyed.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var c in ActiveComponents())
        {
            try
            {
                c.OnApplicationQuit();
            }
            catch (Exception e)
            {
                ReportException(e, c, nameof(Component.OnApplicationQuit));
            }
        }
        Scenes.UnloadAll();
        Routines.StopAll();
    }

    /// <summary>Logs an exception thrown by a component's handler, naming the object's path.</summary>
    public void ReportException(Exception e, Component c, string where)
    {
        var path = c.OwnerOrNull?.Path ?? "(detached)";
        Log.Exception($"{e.GetType().Name} in {c.GetType().Name}.{where} on '{path}': {Describe(e)}", e);
    }

    internal void RegisterEnabled(Component c)
    {
        if (c is IUpdatable) updates.Add(c);
        if (c is ILateUpdatable) lateUpdates.Add(c);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    internal void UnregisterEnabled(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
    }

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);

    internal void QueueDestroyComponent(Component c)
    {
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    private static string Describe(Exception e)
    {
        var trace = e.StackTrace;
        if (trace is null) return e.Message;
        var lines = trace.Split('\n', 4);
        return e.Message + " | " + string.Join(" | ", lines.Take(3).Select(l => l.Trim()));
    }

    private void ProcessStarts()
    {
        // Components enabled by a Start get theirs in the same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.started || c.IsDestroyed || !c.enableNotified) continue;
            Lifecycle.RunStart(c);
        }
        startQueue.Clear();
    }

    private void ProcessDestroyQueue()
    {
        for (var i = 0; i < componentDestroyQueue.Count; i++) Lifecycle.DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            o.destroyQueued = false;
            Lifecycle.DestroyNow(o);
        }
        destroyQueue.Clear();
    }

    private List<Component> ActiveComponents()
    {
        var result = new List<Component>();
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.roots) Collect(root.SceneObject, result);
        }
        return result;

        static void Collect(SceneObject o, List<Component> into)
        {
            if (!o.activeInHierarchy) return;
            foreach (var c in o.components)
            {
                if (c is not Transform && !c.IsDestroyed) into.Add(c);
            }
            foreach (var child in o.Transform.children) Collect(child.SceneObject, into);
        }
    }
}
