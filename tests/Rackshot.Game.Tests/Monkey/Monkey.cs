using System.Numerics;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Ui;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Monkey;

/// <summary>
/// Random input over the whole game as the executable runs it headless: pointer taps, holds,
/// swipes and drags anywhere or on whatever can be hit, keys and gamepad buttons of the bindings
/// and others, several at once, pauses of the application, waits. Every random choice comes from
/// one seeded source, and the game runs on a fixed step, so a seed replays the same storm. After
/// every event the game must not have logged an error line or thrown; between storms it must still
/// let the player reach any gun of the catalogue (a game that no longer answers is hung).
/// Main thread (the thread that made the game).
/// </summary>
internal sealed class Monkey
{
    /// <summary>Seconds of game time the walk to a gun may take before the game counts as stuck.</summary>
    public const double MaxWalkSeconds = 90;

    /// <summary>
    /// Tries of a walk at most, whatever the game's clock says: a paused game's clock stands still,
    /// and a walk that cannot reach its gun must end in a failure, not run for ever.
    /// </summary>
    private const int MaxWalkTries = 400;

    private static readonly Key[] OtherKeys =
    [
        Key.A, Key.B, Key.C, Key.Q, Key.W, Key.S, Key.D1, Key.D5, Key.Tab, Key.Backspace, Key.Enter,
        Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.F1, Key.F11, Key.LeftShift, Key.LeftAlt,
    ];

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly HeadlessGame game;
    private readonly Random random;
    private readonly Queue<string> recent = new();
    private readonly Key[] keys;
    private int errorsSeen;

    public Monkey(HeadlessGame game, int seed)
    {
        this.game = game;
        Seed = seed;
        random = new Random(seed);
        keys = ControlBindings.Current is { } b
            ? ControlBindings.Actions.SelectMany(b.KeysOf).Concat(OtherKeys).Distinct().ToArray()
            : OtherKeys;
    }

    public int Seed { get; }

    /// <summary>Events made so far (the number a failure names).</summary>
    public int Events { get; private set; }

    /// <summary>The gun ids the walk reached, in order.</summary>
    public List<int> GunsVisited { get; } = new();

    /// <summary>The screens seen after events, with how often.</summary>
    public Dictionary<string, int> ScreensSeen { get; } = new(StringComparer.Ordinal);

    private Vector2 Size => new(game.Engine.Screen.Width, game.Engine.Screen.Height);

    /// <summary><paramref name="count"/> random events wherever the game is.</summary>
    public void Storm(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Events++;
            OneEvent();
            Check();
            var screen = LocalAdNetwork.Current?.Showing is not null ? "advert" : ScreenStateDump.CurrentScreen() ?? game.Engine.Scenes.ActiveScene.Name;
            ScreensSeen[screen] = ScreensSeen.GetValueOrDefault(screen) + 1;
        }
    }

    /// <summary>
    /// Walks to gun <paramref name="id"/> the way a player would: out of adverts and popups (their
    /// close buttons, Esc), shows hidden panels, leaves another gun, presses Play, and picks the gun
    /// through its catalogue cell's own select handler (the cell may be scrolled out of view).
    /// </summary>
    /// <exception cref="MonkeyFailure">The gun cannot be reached: the game no longer answers.</exception>
    public void OpenGun(int id)
    {
        Note($"walk to gun {id}");
        var until = game.Engine.Clock.UnscaledTime + MaxWalkSeconds;
        for (var attempt = 0; game.Engine.Clock.UnscaledTime < until && attempt < MaxWalkTries; attempt++)
        {
            ReleaseEverything();
            // Quick taps open the developer console over the game; the backquote key puts it away.
            if (Norrik.IngameConsole.Initialized && Norrik.IngameConsole.Instance is { show: true })
            {
                PressKey(Key.Backquote);
                continue;
            }
            if (LocalAdNetwork.Current?.Showing is { } advert)
            {
                // A house advert closes itself (the run's ads.json sets autoClose); its close button works too.
                if (advert.CanClose) advert.Close();
                Step(10);
                continue;
            }
            var screen = ScreenStateDump.CurrentScreen();
            var ui = Objects.FindActive<UIManager>();
            if (screen is "simulation" && ui?.Simulation?.currentGun?.Id == id)
            {
                Step(30);
                GunsVisited.Add(id);
                Check();
                return;
            }
            switch (screen)
            {
                case "home" when attempt % 2 == 1:
                    PressKey(Key.Escape); // closes the settings panel or the list of keys, if one covers the start screen
                    break;
                case "home" when Objects.FindActive<HomeView>() is { buttonPlay: { } play } && play.SceneObject.ActiveInHierarchy:
                    ClickCentre(play);
                    break;
                case "catalogue" when ui?.Inv is { } inv && inv.SceneObject.ActiveInHierarchy:
                    if (inv.rateUS is { } rate && rate.SceneObject.ActiveInHierarchy || inv.popupNointernet is { } popup && popup.SceneObject.ActiveInHierarchy)
                        PressKey(Key.Escape); // a prompt over the catalogue
                    else if (inv.items.FindIndex(c => c.Data?.Id == id) is var at and >= 0) inv.items[at].OnSelectGun();
                    else throw Failure($"the catalogue shows no cell for gun {id}");
                    break;
                case "catalogue":
                    break; // between screens
                case "simulation" when Objects.FindActive<PausePanel>() is { IsOpen: true } pause:
                    // Paused, its shade takes every other click (and the settings it opened may cover
                    // its own buttons): resume, as its Resume button does.
                    pause.Resume();
                    break;
                case "simulation" when ui?.Simulation?.UnFullScreenButton is { } show && show.SceneObject.ActiveInHierarchy:
                    ClickCentre(show); // the panels are hidden: show them, as a player would, to reach the home button
                    break;
                default:
                    PressKey(Key.Escape);
                    break;
            }
            Step(20);
            Check();
        }
        var sim = Objects.FindActive<UIManager>()?.Simulation;
        throw Failure($"stuck: gun {id} could not be reached within {MaxWalkSeconds} s of game time (screen {ScreenStateDump.CurrentScreen() ?? "none"}, "
            + $"scene {game.Engine.Scenes.ActiveScene.Name}, pointer events {(Engine.UiEvents.EventSystem.Current is { Enabled: true } ? "on" : "off")}, "
            + $"home button {(sim?.HomeButton?.SceneObject.ActiveInHierarchy == true ? "shown" : "hidden")}, advert {(LocalAdNetwork.Current?.Showing is null ? "none" : "showing")})");
    }

    /// <summary>Fails when the game logged an error line since the last check.</summary>
    public void Check()
    {
        var log = game.Engine.Log;
        if (log.ErrorCount == errorsSeen) return;
        var lines = log.RecentErrors().TakeLast(log.ErrorCount - errorsSeen).ToList();
        errorsSeen = log.ErrorCount;
        throw Failure("the game logged an error:\n  " + string.Join("\n  ", lines));
    }

    public MonkeyFailure Failure(string what) =>
        new($"seed {Seed}, event {Events}: {what}\nlast events, oldest first:\n  {string.Join("\n  ", recent)}");

    private void OneEvent()
    {
        var roll = random.Next(100);
        switch (roll)
        {
            case < 22:
                Tap(RandomPoint());
                break;
            case < 42:
                Tap(TargetPoint());
                break;
            case < 52:
                Hold(random.Next(2) == 0 ? TargetPoint() : RandomPoint(), Seconds(0.05, 1.6));
                break;
            case < 64:
                Swipe(random.Next(2) == 0 ? TargetPoint() : RandomPoint());
                break;
            case < 72:
                Drag(TargetPoint(), new Vector2(Between(-600, 600), Between(-400, 400)), Seconds(0.05, 0.8));
                break;
            case < 84:
                PressKey(keys[random.Next(keys.Length)], random.Next(4) == 0 ? Seconds(0.05, 1.2) : 0);
                break;
            case < 86:
                Chord();
                break;
            case < 88:
                KeyDuringStroke(keys[random.Next(keys.Length)]);
                break;
            case < 93:
                Pad(PadButtons[random.Next(PadButtons.Length)], random.Next(3) == 0 ? Seconds(0.05, 1) : 0);
                break;
            case < 95:
                Scroll();
                break;
            case < 96:
                PauseAndResume();
                break;
            default:
                Note("wait");
                Step(random.Next(1, 90));
                break;
        }
    }

    private void Tap(Vector2 p)
    {
        Note($"tap {P(p)}");
        var host = game.Host;
        host.PointerMove(p);
        host.PointerDown(p);
        Step(1 + random.Next(3));
        host.PointerUp(p);
        Step(1 + random.Next(4));
    }

    private void Hold(Vector2 p, double seconds)
    {
        Note($"hold {P(p)} {seconds:0.##} s");
        game.Host.PointerMove(p);
        game.Host.PointerDown(p);
        StepSeconds(seconds);
        game.Host.PointerUp(p);
        Step(2);
    }

    private void Swipe(Vector2 from)
    {
        var dir = random.Next(4) switch
        {
            0 => Vector2.UnitY,
            1 => -Vector2.UnitY,
            2 => Vector2.UnitX,
            _ => -Vector2.UnitX,
        };
        var to = from + dir * Between(60, 420);
        Note($"swipe {P(from)} → {P(to)}");
        Stroke(from, to, 0.12);
    }

    private void Drag(Vector2 from, Vector2 by, double seconds)
    {
        Note($"drag {P(from)} by {P(by)} over {seconds:0.##} s");
        Stroke(from, from + by, seconds);
    }

    private void Stroke(Vector2 from, Vector2 to, double seconds)
    {
        var host = game.Host;
        host.PointerMove(from);
        host.PointerDown(from);
        Step(1);
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / host.FixedStep));
        for (var f = 1; f <= frames; f++)
        {
            host.PointerMove(Vector2.Lerp(from, to, f / (float)frames));
            Step(1);
        }
        host.PointerUp(to);
        Step(2);
    }

    private void PressKey(Key key, double hold = 0)
    {
        Note(hold > 0 ? $"key {key} held {hold:0.##} s" : $"key {key}");
        game.Host.KeyDown(key);
        if (hold > 0) StepSeconds(hold);
        else Step(1);
        game.Host.KeyUp(key);
        Step(1 + random.Next(3));
    }

    private void Chord()
    {
        var a = keys[random.Next(keys.Length)];
        var b = keys[random.Next(keys.Length)];
        var p = TargetPoint();
        Note($"keys {a}+{b} with the pointer down at {P(p)}");
        game.Host.KeyDown(a);
        game.Host.KeyDown(b);
        game.Host.PointerMove(p);
        game.Host.PointerDown(p);
        Step(random.Next(1, 20));
        game.Host.KeyUp(b);
        game.Host.PointerUp(p);
        game.Host.KeyUp(a);
        Step(2);
    }

    /// <summary>A finger stays on something while a key is tapped (leave the gun, hide the panels, ...), then lifts.</summary>
    private void KeyDuringStroke(Key key)
    {
        var p = TargetPoint();
        Note($"pointer down at {P(p)}, key {key}, pointer up");
        game.Host.PointerMove(p);
        game.Host.PointerDown(p);
        Step(1 + random.Next(3));
        game.Host.KeyDown(key);
        Step(1);
        game.Host.KeyUp(key);
        Step(random.Next(1, 40));
        game.Host.PointerUp(p);
        Step(2);
    }

    private void Pad(GamepadButton button, double hold)
    {
        Note(hold > 0 ? $"pad {button} held {hold:0.##} s" : $"pad {button}");
        game.Engine.Input.Queue(InputEvent.PadDown(button));
        if (hold > 0) StepSeconds(hold);
        else Step(1);
        game.Engine.Input.Queue(InputEvent.PadUp(button));
        Step(2);
    }

    private void Scroll()
    {
        var p = TargetPoint();
        var notches = Between(-5, 5);
        Note($"scroll {notches:0.#} at {P(p)}");
        game.Host.PointerMove(p);
        game.Host.Scroll(notches);
        Step(3);
    }

    private void PauseAndResume()
    {
        Note("the application pauses and comes back");
        game.Engine.SetPaused(true);
        Step(random.Next(1, 10));
        game.Engine.SetPaused(false);
        Step(3);
    }

    /// <summary>No key, button or pointer left down between storms.</summary>
    private void ReleaseEverything()
    {
        foreach (var k in keys) game.Host.KeyUp(k);
        game.Host.PointerUp(Size / 2);
    }

    private void ClickCentre(Component c)
    {
        var p = FocusNavigator.ScreenCentre(c);
        game.Host.PointerMove(p);
        game.Host.PointerDown(p);
        Step(2);
        game.Host.PointerUp(p);
        Step(2);
    }

    private Vector2 RandomPoint() => new(Between(0, Size.X - 1), Between(0, Size.Y - 1));

    /// <summary>The centre of something that can be hit (an active raycast target on screen), or a random point when there is none.</summary>
    private Vector2 TargetPoint()
    {
        var targets = game.Engine.Scenes.FindAllActive<Graphic>().Where(g => g.RaycastTarget && g.Enabled).ToList();
        if (targets.Count == 0) return RandomPoint();
        var rect = TargetResolver.ScreenRectOf(targets[random.Next(targets.Count)].SceneObject, game.Engine.Screen);
        var p = rect.Center + new Vector2(Between(-0.4f, 0.4f) * rect.Width, Between(-0.4f, 0.4f) * rect.Height);
        return Vector2.Clamp(p, Vector2.Zero, Size - Vector2.One);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) game.Host.Step();
    }

    private void StepSeconds(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / game.Host.FixedStep)));

    private double Seconds(double min, double max) => min + random.NextDouble() * (max - min);

    private float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private void Note(string what)
    {
        recent.Enqueue($"{Events}: {what} [{ScreenStateDump.CurrentScreen() ?? game.Engine.Scenes.ActiveScene.Name}]");
        while (recent.Count > 25) recent.Dequeue();
    }

    private static string P(Vector2 p) => $"({p.X:0},{p.Y:0})";
}
