using System.Numerics;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Tests.Automation;

/// <summary>
/// Scripts played into a headless engine: the recorder below notes every pointer and key change the
/// game sees, with the frame's time, so the tests read what a component would have felt.
/// </summary>
public class ScriptRunnerTests
{
    private sealed class Recorder : Component, IUpdatable
    {
        public readonly List<(double T, string What, Vector2 At)> Seen = new();

        public void Update()
        {
            var s = GameEngine.Current.Input;
            var t = GameEngine.Current.Clock.UnscaledTime;
            if (s.PointerPressedThisFrame) Seen.Add((t, "down", s.PointerPosition));
            if (s.PointerHeld && s.PointerDelta != Vector2.Zero && !s.PointerPressedThisFrame) Seen.Add((t, "move", s.PointerPosition));
            if (s.PointerReleasedThisFrame) Seen.Add((t, "up", s.PointerPosition));
            foreach (var k in new[] { Key.Space, Key.A })
            {
                if (s.GetKeyDown(k)) Seen.Add((t, $"{k} down", default));
                if (s.GetKeyUp(k)) Seen.Add((t, $"{k} up", default));
            }
            foreach (var b in new[] { GamepadButton.RightTrigger, GamepadButton.A })
            {
                if (s.GetButtonDown(b)) Seen.Add((t, $"pad {b} down", default));
                if (s.GetButtonUp(b)) Seen.Add((t, $"pad {b} up", default));
            }
        }
    }

    /// <summary>A view with a list of buttons, as screens hold them.</summary>
    private sealed class ListView : Component
    {
        public List<Image> items = new();
        [SerializeField]
        private Image? hidden;

        public Image? Hidden
        {
            get => hidden;
            set => hidden = value;
        }
    }

    private const double Step = 0.01;

    private static (HeadlessHost Host, Recorder Recorder, ListView View) Start()
    {
        // 1280×720 window, 1920×1080 canvas: 2/3 pixel per canvas unit, centre (640, 360).
        var source = new DelegateSceneSource().Add("S", scene =>
        {
            var canvas = scene.CreateObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var view = Child(canvas, "View", Vector2.Zero, new Vector2(1920, 1080)).AddComponent<ListView>();
            for (var i = 0; i < 3; i++)
            {
                view.items.Add(Child(view.SceneObject, $"Item{i}", new Vector2(-600 + 600 * i, 300), new Vector2(300, 150)).AddComponent<Image>());
            }
            view.Hidden = Child(view.SceneObject, "Hidden", new Vector2(0, -300), new Vector2(100, 100)).AddComponent<Image>();
            view.Hidden.SceneObject.SetActive(false);
            canvas.AddComponent<Recorder>();
        });
        var host = new HeadlessHost(source, Step, 1280, 720).Start();
        var recorder = host.Engine.Scenes.FindActive<Recorder>()!;
        var view = host.Engine.Scenes.FindActive<ListView>()!;
        return (host, recorder, view);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = SceneObject.CreateDetached(name, rect: true);
        o.SetParent(parent.Transform, false);
        o.RectTransform!.AnchoredPosition = at;
        o.RectTransform.SizeDelta = size;
        return o;
    }

    private static ScriptRunner Play(HeadlessHost host, string text, double seconds)
    {
        var runner = new ScriptRunner(InputScript.Parse(text, "s.jsonl"), host.Engine);
        var end = host.Elapsed + seconds;
        while (host.Elapsed < end - 1e-9)
        {
            runner.Pump(host.Elapsed + Step);
            host.Step();
        }
        return runner;
    }

    [Fact]
    public void WindowPointsAreFlippedToTheEngineBottomLeftOrigin()
    {
        var (host, rec, _) = Start();
        using var _h = host;
        Play(host, """
            {"t":0.1,"down":[100,20]}
            {"t":0.2,"move":[150,20]}
            {"t":0.3,"up":[150,20]}
            """, 0.5);
        Assert.Equal(
            [("down", new Vector2(100, 700)), ("move", new Vector2(150, 700)), ("up", new Vector2(150, 700))],
            rec.Seen.Select(s => (s.What, s.At)));
        Assert.Equal(0.1, rec.Seen[0].T, 6);
    }

    [Fact]
    public void ClickPressesAndReleasesAtTheCentreOfAListEntry()
    {
        var (host, rec, _) = Start();
        using var _h = host;
        var runner = Play(host, """{"t":0.05,"click":"ListView.items[2]"}""", 0.2);
        // items[2] sits 600 canvas units right and 300 up of the centre: 400 and 200 pixels.
        Assert.Equal([("down", new Vector2(1040, 560)), ("up", new Vector2(1040, 560))], rec.Seen.Select(s => (s.What, s.At)));
        Assert.Equal(Step, rec.Seen[1].T - rec.Seen[0].T, 6);
        Assert.Equal(0, runner.ErrorCount);
    }

    [Fact]
    public void DragMovesByCanvasUnitsOverItsDurationThenReleases()
    {
        var (host, rec, _) = Start();
        using var _h = host;
        Play(host, """{"t":0.1,"drag":["ListView.items[1]",-300,150,0.2]}""", 0.5);
        var down = rec.Seen.First();
        var up = rec.Seen.Last();
        Assert.Equal(("down", new Vector2(640, 560)), (down.What, down.At));
        Assert.Equal("up", up.What);
        // -300, 150 canvas units at 2/3 pixel each.
        Assert.Equal(new Vector2(440, 660), up.At);
        Assert.Equal(0.3, up.T, 6);
        var moves = rec.Seen.Where(s => s.What == "move").ToList();
        Assert.True(moves.Count >= 15, $"a 0.2 s drag at 0.01 s a frame should move every frame, saw {moves.Count} moves");
        Assert.All(moves, m => Assert.InRange(m.At.X, 440f, 640f));
    }

    [Fact]
    public void SwipeTravelsItsDistanceQuickly()
    {
        var (host, rec, _) = Start();
        using var _h = host;
        Play(host, """{"t":0.05,"swipe":["ListView.items[0]","down"]}""", 0.4);
        var down = rec.Seen.First();
        var up = rec.Seen.Last();
        Assert.Equal(InputScript.SwipeDistance * 2f / 3f, down.At.Y - up.At.Y, 3);
        Assert.Equal(down.At.X, up.At.X);
        Assert.Equal(0.05, down.T, 6);
        Assert.Equal(0.05 + InputScript.SwipeSeconds, up.T, 6);
    }

    [Fact]
    public void HoldAndKeyHoldReleaseAfterTheirTime()
    {
        var (host, rec, _) = Start();
        using var _h = host;
        Play(host, """
            {"t":0.1,"hold":["ListView",0.32]}
            {"t":0.1,"key":"Space","hold":0.25}
            {"t":0.2,"key":"A"}
            """, 0.6);
        double At(string what) => rec.Seen.Single(s => s.What == what).T;
        Assert.Equal(0.42, At("up") - 0, 6);
        Assert.Equal(0.32, At("up") - At("down"), 6);
        Assert.Equal(0.25, At("Space up") - At("Space down"), 6);
        // A tap: released on the next frame.
        Assert.Equal(Step, At("A up") - At("A down"), 6);
    }

    private sealed class RecordingPad : IGamepadDriver
    {
        public readonly List<(GamepadButton Button, bool Down)> Calls = new();

        public void Set(GamepadButton button, bool down) => Calls.Add((button, down));
    }

    [Fact]
    public void PadLinesHoldTheirButtonAtLeastAFrameAndGoThroughThePlatformsPadWhenThereIsOne()
    {
        var (host, rec, _) = Start();
        using var _h = host;
        const string script = """
            {"t":0.1,"pad":"RightTrigger","hold":0.3}
            {"t":0.2,"pad":"A"}
            """;
        Play(host, script, 0.6);
        double At(string what) => rec.Seen.Single(s => s.What == what).T;
        Assert.Equal(0.3, At("pad RightTrigger up") - At("pad RightTrigger down"), 6);
        // A tap lasts two frames: a pad read once a frame, a frame behind, still sees it pressed.
        Assert.Equal(2 * Step, At("pad A up") - At("pad A down"), 6);

        var pad = new RecordingPad();
        host.Engine.Services.Register<IGamepadDriver>(pad);
        rec.Seen.Clear();
        Play(host, script.Replace("0.1", "0.7").Replace("0.2", "0.8"), 0.6);
        Assert.Empty(rec.Seen);
        Assert.Equal([(GamepadButton.RightTrigger, true), (GamepadButton.A, true), (GamepadButton.A, false), (GamepadButton.RightTrigger, false)], pad.Calls);
    }

    public static TheoryData<string, string> MissingTargets => new()
    {
        { "Nowhere", "no active Nowhere in the loaded scenes" },
        { "ListView.items[5]", "ListView.items has 3 entries, so there is no [5]" },
        { "ListView.nothing", "ListView (ListView) has no field 'nothing'" },
        { "ListView.hidden", "ListView.hidden ('Canvas/View/Hidden') is inactive" },
        { "ListView.items[1].Color", "is a Color, not a component or scene object" },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void MissingOrInactiveTargetIsLoggedAndCounted(string target, string reason)
    {
        var (host, rec, _) = Start();
        using var _h = host;
        var runner = Play(host, $$"""
            {"t":0.1,"click":"{{target}}"}
            {"t":0.2,"click":"ListView.items[0]"}
            """, 0.4);
        var error = Assert.Single(runner.Errors);
        Assert.StartsWith("s.jsonl line 1: click", error);
        Assert.Contains(reason, error);
        Assert.Contains(error, host.Engine.Log.RecentErrors());
        // The failed line is skipped; the script goes on.
        Assert.Equal(["down", "up"], rec.Seen.Select(s => s.What));
    }

    [Fact]
    public void TargetIsLookedUpWhenItsLineIsDue()
    {
        var (host, rec, view) = Start();
        using var _h = host;
        var runner = new ScriptRunner(InputScript.Parse("""{"t":0.1,"click":"ListView.hidden"}"""), host.Engine);
        runner.Pump(Step);
        host.Step();
        view.Hidden!.SceneObject.SetActive(true);
        while (host.Elapsed < 0.3)
        {
            runner.Pump(host.Elapsed + Step);
            host.Step();
        }
        Assert.Equal(0, runner.ErrorCount);
        Assert.Equal("down", rec.Seen[0].What);
        Assert.True(Vector2.Distance(new Vector2(640, 160), rec.Seen[0].At) < 1e-3, $"pressed at {rec.Seen[0].At}");
        Assert.True(runner.IsFinished);
    }
}
