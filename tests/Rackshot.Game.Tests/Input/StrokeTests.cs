using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Input;

/// <summary>The stroke detector and the controller that hands strokes to the gun parts.</summary>
public class StrokeTests
{
    /// <summary>A selectable gun part that writes what it receives.</summary>
    private sealed class Part : Component, IObject
    {
        public readonly List<SwipeInfo> Got = new();

        public void Onselected(SwipeInfo info) => Got.Add(info);
    }

    /// <summary>
    /// Two parts side by side on the gun canvas: A at canvas (-300, 0) and B at (300, 0), 400×400
    /// each; an input manager casting through the canvas's raycaster and a controller on it.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiScene Ui = new();
        public readonly Part A;
        public readonly Part B;
        public readonly InputManager Input;
        public readonly GameController Controller;
        public static readonly Vector2 OnA = UiScene.Screen(new Vector2(-300, 0));
        public static readonly Vector2 OnB = UiScene.Screen(new Vector2(300, 0));
        public static readonly Vector2 OffParts = UiScene.Screen(new Vector2(0, 400));

        public Fixture(bool withRaycaster = true)
        {
            A = Ui.Image("A", new Vector2(-300, 0), new Vector2(400, 400)).SceneObject.AddComponent<Part>();
            B = Ui.Image("B", new Vector2(300, 0), new Vector2(400, 400)).SceneObject.AddComponent<Part>();
            var o = new SceneObject("Input");
            Input = o.AddComponent<InputManager>();
            if (withRaycaster) Input.m_Raycaster = Ui.Canvas.GetComponent<Engine.UiEvents.GraphicRaycaster>();
            Controller = o.AddComponent<GameController>();
            Controller.inputManager = Input;
            Ui.Host.Step();
        }

        public void Stroke(Vector2 from, Vector2 to)
        {
            Ui.Press(from);
            Ui.MoveTo(to);
            Ui.Release(to);
        }

        public void Dispose() => Ui.Dispose();
    }

    public static TheoryData<float, float, bool, SwipeDir> Strokes => new()
    {
        // dx, dy (screen pixels, y up), mirrored, direction
        { 0.05f, 0f, false, SwipeDir.None },
        { 0.05f, -0.05f, true, SwipeDir.None },
        { 0f, 0f, false, SwipeDir.None },
        { 30f, -40f, false, SwipeDir.Down },
        { -40f, 30f, false, SwipeDir.Left },
        { -40f, 30f, true, SwipeDir.Right },
        { 40f, -30f, false, SwipeDir.Right },
        { 40f, -30f, true, SwipeDir.Left },
        { 0f, 0.2f, false, SwipeDir.Up },
        { 0.2f, 0f, false, SwipeDir.Right },
        { 30f, 30f, false, SwipeDir.Up },
        { -30f, -30f, true, SwipeDir.Down },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void StrokeDirectionFollowsTheLongerAxisWithMirroredSides(float dx, float dy, bool mirrored, SwipeDir expected)
    {
        using var f = new Fixture();
        var old = ExtensionMethod.FlipSetting;
        ExtensionMethod.FlipSetting = () => mirrored;
        try
        {
            f.Stroke(Fixture.OnA, Fixture.OnA + new Vector2(dx, dy));
        }
        finally
        {
            ExtensionMethod.FlipSetting = old;
        }
        var info = Assert.Single(f.A.Got);
        Assert.Equal(expected, info.SwipeDir);
        Assert.Same(f.A, info.objectSelected);
        Assert.Empty(f.B.Got);
    }

    [Fact]
    public void UnreadableMirrorSettingLogsAnErrorAndLeavesAHorizontalStrokeUndirected()
    {
        using var f = new Fixture();
        using var log = new LogCapture(f.Ui.Host.Engine);
        var old = ExtensionMethod.FlipSetting;
        ExtensionMethod.FlipSetting = () => throw new InvalidOperationException("settings not loaded");
        try
        {
            f.Stroke(Fixture.OnA, Fixture.OnA + new Vector2(-60, 5));
            f.Stroke(Fixture.OnA, Fixture.OnA + new Vector2(5, -60));
        }
        finally
        {
            ExtensionMethod.FlipSetting = old;
        }
        Assert.Equal(new[] { SwipeDir.None, SwipeDir.Down }, f.A.Got.Select(i => i.SwipeDir));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("settings not loaded", error);
    }

    [Fact]
    public void EachStrokeEndsInOneCallOnThePartItStartedOn()
    {
        using var f = new Fixture();
        f.Stroke(Fixture.OnA, Fixture.OnA + new Vector2(0, 80));
        f.Ui.Host.Step(5);
        f.Stroke(Fixture.OnB, Fixture.OnB + new Vector2(-80, 0));
        f.Ui.Tap(Fixture.OnB);

        Assert.Equal(new[] { SwipeDir.Up }, f.A.Got.Select(i => i.SwipeDir));
        Assert.Equal(new[] { SwipeDir.Left, SwipeDir.None }, f.B.Got.Select(i => i.SwipeDir));
        Assert.All(f.B.Got, i => Assert.Same(f.B, i.objectSelected));
    }

    [Fact]
    public void TheFirstPartCrossedDuringAStrokeStaysSelected()
    {
        using var f = new Fixture();
        // Starts off every part, crosses A, then B, and lifts on B.
        f.Ui.Press(Fixture.OffParts);
        f.Ui.MoveTo(Fixture.OnA);
        f.Ui.MoveTo(Fixture.OnB);
        f.Ui.Release(Fixture.OnB);
        Assert.Single(f.A.Got);
        Assert.Empty(f.B.Got);

        // A stroke that never meets a part, even after the pointer hovered over one unpressed, reaches nobody.
        f.Ui.MoveTo(Fixture.OnA);
        f.Stroke(Fixture.OffParts, Fixture.OffParts + new Vector2(100, 0));
        Assert.Single(f.A.Got);
        Assert.Empty(f.B.Got);
    }

    public static TheoryData<string> WaysAPartLeaves => new() { "its object is switched off", "an ancestor is switched off", "it is disabled", "it is destroyed" };

    [Theory]
    [MemberData(nameof(WaysAPartLeaves))]
    public void AStrokeWhosePartLeftBeforeItEndedReachesNobody(string how)
    {
        // A finger on the trigger while the gun goes back to the pool (a key left the screen):
        // the recycled gun must not fire when the finger lifts.
        using var f = new Fixture();
        var holder = new SceneObject("Holder", rect: true);
        holder.SetParent(f.Ui.Canvas.Transform, worldPositionStays: false);
        f.A.SceneObject.SetParent(holder.Transform, worldPositionStays: false);
        f.Ui.Host.Step();
        f.Ui.Press(Fixture.OnA);
        switch (how)
        {
            case "its object is switched off":
                f.A.SceneObject.SetActive(false);
                break;
            case "an ancestor is switched off":
                holder.SetActive(false);
                break;
            case "it is disabled":
                f.A.Enabled = false;
                break;
            default:
                Objects.Destroy(f.A);
                break;
        }
        f.Ui.Host.Step();
        f.Ui.Release(Fixture.OnA);

        Assert.Empty(f.A.Got);
        // The next stroke starts clean.
        f.Stroke(Fixture.OnB, Fixture.OnB);
        Assert.Single(f.B.Got);
    }

    // A cover above part A: whether it is a raycast target, and whether A is found under it.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyTheTopmostGraphicIsLookedAt(bool coverIsRaycastTarget, bool selected)
    {
        using var f = new Fixture();
        var cover = f.Ui.Image("Cover", new Vector2(-300, 0), new Vector2(100, 100));
        cover.RaycastTarget = coverIsRaycastTarget;
        f.Ui.Host.Step();
        f.Ui.Tap(Fixture.OnA);
        Assert.Equal(selected ? 1 : 0, f.A.Got.Count);
    }

    [Fact]
    public void ACoveredPartIsNotFoundEvenWhenItsOwnChildIsTheCover()
    {
        using var f = new Fixture();
        // The part's own decoration drawn over it hides it from the stroke detector too.
        f.Ui.Image("Decal", Vector2.Zero, new Vector2(50, 50), f.A.Transform);
        f.Ui.Host.Step();
        f.Ui.Tap(Fixture.OnA);
        f.Ui.Tap(Fixture.OnA + new Vector2(100, 100));
        Assert.Single(f.A.Got);
    }

    // Which raycast the detector uses: its canvas's raycaster only, or every canvas when none is set.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnOverlayCanvasCoversThePartOnlyWithoutARaycaster(bool withRaycaster, bool selected)
    {
        using var f = new Fixture(withRaycaster);
        var overlay = f.Ui.AddCanvas("Overlay", 5);
        f.Ui.Image("Toolbar", new Vector2(-300, 0), new Vector2(100, 100), overlay.Transform);
        f.Ui.Host.Step();
        f.Ui.Tap(Fixture.OnA);
        Assert.Equal(selected ? 1 : 0, f.A.Got.Count);
    }

    [Fact]
    public void LockedInputIgnoresStrokesAndAStrokeCutByTheLockLeavesNothingBehind()
    {
        using var f = new Fixture();
        f.Input.lockInput = true;
        f.Stroke(Fixture.OnA, Fixture.OnA + new Vector2(0, 50));
        Assert.Empty(f.A.Got);

        // A stroke that started unlocked on A and ended while locked is dropped...
        f.Input.lockInput = false;
        f.Ui.Press(Fixture.OnA);
        f.Input.lockInput = true;
        f.Ui.Release(Fixture.OnA);
        f.Input.lockInput = false;
        // ...and the next stroke, on B, goes to B alone.
        f.Stroke(Fixture.OnB, Fixture.OnB + new Vector2(0, -50));
        Assert.Empty(f.A.Got);
        Assert.Equal(new[] { SwipeDir.Down }, f.B.Got.Select(i => i.SwipeDir));
    }

    [Fact]
    public void ControllerWithoutInputManagerLogsItsPath()
    {
        using var ui = new UiScene();
        using var log = new LogCapture(ui.Host.Engine);
        new SceneObject("Lonely").AddComponent<GameController>();
        ui.Host.Step();
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Lonely", error);
        Assert.Contains("inputManager", error);
    }
}
