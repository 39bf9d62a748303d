using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;

namespace Rackshot.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPositionComposesScaleRotationAndTranslationOfParents()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(5, 2, 0), child.Transform.Position);
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(-2, 1, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        a.SetParent(b.Transform, worldPositionStays: true);
        Near(new Vector3(3, 4, 0), a.Transform.Position);
        Assert.Equal(30f, a.Transform.EulerAngles.Z, 3);
        a.SetParent(null, worldPositionStays: false);
        Near(a.Transform.LocalPosition, a.Transform.Position);
    }

    [Fact]
    public void EulerAnglesAreKeptAsSetAndTurnsAboutXMirrorVertically()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, -250);
        Assert.Equal(new Vector3(0, 0, -250), o.Transform.LocalEulerAngles);
        o.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        var p = o.Transform.TransformPoint(new Vector3(1, 1, 0));
        Near(new Vector3(1, -1, 0), p with { Z = 0 });
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(45f, 300f, 10f)]
    public void QuaternionToEulerRoundTrips(float x, float y, float z)
    {
        var q = MathUtil.EulerToQuaternion(new Vector3(x, y, z));
        var back = MathUtil.QuaternionToEuler(q);
        var q2 = MathUtil.EulerToQuaternion(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void RectChildFollowsParentSizeThroughItsAnchors()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("panel", rect: true);
        var prt = (RectTransform)panel.Transform;
        prt.SizeDelta = new Vector2(400, 200);
        var corner = new SceneObject("corner", rect: true);
        corner.SetParent(panel.Transform, false);
        var crt = (RectTransform)corner.Transform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(1, 1);
        crt.SizeDelta = new Vector2(20, 20);
        crt.AnchoredPosition = new Vector2(-10, -10);
        Assert.Equal(new Vector3(190, 90, 0), crt.LocalPosition);
        prt.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector3(290, 90, 0), crt.LocalPosition);
        Near(new Vector3(290, 90, 0), crt.Position);

        var fill = new SceneObject("fill", rect: true);
        fill.SetParent(panel.Transform, false);
        var frt = (RectTransform)fill.Transform;
        frt.AnchorMin = Vector2.Zero;
        frt.AnchorMax = Vector2.One;
        frt.OffsetMin = new Vector2(10, 10);
        frt.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new Vector2(580, 180), frt.Size);
        Assert.Equal(Vector3.Zero, frt.LocalPosition);
    }
}
