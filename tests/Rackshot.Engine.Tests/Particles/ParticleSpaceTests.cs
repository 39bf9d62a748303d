using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Ui;
using static Rackshot.Engine.Tests.Particles.ParticleFixture;

namespace Rackshot.Engine.Tests.Particles;

public class ParticleSpaceTests
{
    // Parent placements and where the effect's local +x then points in the world.
    private static readonly (string Name, Vector3 Scale, Vector3 Euler, Vector2 Forward)[] Placements =
    [
        ("plain", Vector3.One, Vector3.Zero, Vector2.UnitX),
        ("mirrored in x", new Vector3(-1, 1, 1), Vector3.Zero, -Vector2.UnitX),
        ("turned upside down", Vector3.One, new Vector3(0, 0, 180), -Vector2.UnitX),
        ("mirrored and turned a quarter", new Vector3(-1, 1, 1), new Vector3(0, 0, 90), -Vector2.UnitY),
        ("turned over about y", Vector3.One, new Vector3(0, 180, 0), -Vector2.UnitX),
    ];

    public static TheoryData<string, ParticleSimulationSpace, ParticleScalingMode> PlacementCases()
    {
        var data = new TheoryData<string, ParticleSimulationSpace, ParticleScalingMode>();
        foreach (var p in Placements)
        {
            foreach (var space in Enum.GetValues<ParticleSimulationSpace>())
            {
                foreach (var mode in Enum.GetValues<ParticleScalingMode>()) data.Add(p.Name, space, mode);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void FlightFollowsTheParentsTurnAndMirrorWhileGravityPullsWorldDown(string placement, ParticleSimulationSpace space, ParticleScalingMode mode)
    {
        using var host = new HeadlessHost();
        var p = Placements.Single(x => x.Name == placement);
        var parent = Parent(scale: p.Scale, euler: p.Euler);
        parent.Transform.LocalPosition = new Vector3(3, 2, 0);
        var fx = Effect(f =>
        {
            Straight(f, 100);
            f.Gravity = 100;
            f.SimulationSpace = space;
            f.ScalingMode = mode;
        }, parent.Transform);
        fx.Emit(1);
        fx.Simulate(0.5f);
        // 50 units along the parent's forward, and the fall under 100 units/s² in 0.5 s (13 with
        // 1/50 s steps, 12.5 exactly) towards world down, whichever way the parent faces.
        var fall = new Vector2(0, -13f);
        Near(new Vector2(3, 2) + p.Forward * 50 + fall, fx.GetParticles()[0].Position, 0.05f, placement);
    }

    public static TheoryData<bool, ParticleScalingMode, float> ScalingCases => new()
    {
        // A parent scaled 2 over an effect scaled 0.5: the whole chain multiplies to 1, its own scale alone to 0.5.
        { false, ParticleScalingMode.Hierarchy, 1f },
        { false, ParticleScalingMode.Local, 0.5f },
        // In a UI tree the canvas's units still apply in either mode.
        { true, ParticleScalingMode.Hierarchy, 1f },
        { true, ParticleScalingMode.Local, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ScalingCases))]
    public void ScalingModeChoosesWhichScalesReachSizesSpeedsAndGravity(bool inCanvas, ParticleScalingMode mode, float factor)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        Transform? root = null;
        var unit = 1f;
        if (inCanvas)
        {
            var canvas = new SceneObject("Canvas", rect: true).AddComponent<Canvas>();
            root = canvas.Transform;
            unit = canvas.Transform.LocalScale.X;
            Assert.True(unit is > 0.01f and < 0.05f, $"canvas world units per canvas unit {unit}");
        }
        var gun = new SceneObject("Gun", rect: inCanvas);
        if (root is not null) gun.SetParent(root, worldPositionStays: false);
        gun.Transform.LocalScale = new Vector3(2, 2, 2);
        var fx = Effect(f =>
        {
            Straight(f, 100);
            f.Gravity = 40;
            f.ScalingMode = mode;
        }, gun.Transform);
        fx.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        fx.Emit(1);
        fx.Simulate(0.5f);
        var v = fx.GetParticles()[0];
        var s = unit * factor;
        Assert.Equal(10 * s, v.Size, 4);
        // 50 units forward and 0.5 · 40 · 0.5² · (26/25) = 5.2 units down, both in the effect's units.
        Near(new Vector2(50 * s, -5.2f * s), v.Position, 0.02f * s * 50);
    }

    [Fact]
    public void GravityInWorldUnitsIgnoresTheEffectsScale()
    {
        using var host = new HeadlessHost();
        var parent = Parent(scale: new Vector3(4, 4, 1));
        var local = Effect(f => f.Gravity = 10, parent.Transform);
        var world = Effect(f =>
        {
            f.Gravity = 10;
            f.GravityInWorldUnits = true;
        }, parent.Transform);
        local.Emit(1);
        world.Emit(1);
        local.Simulate(1);
        world.Simulate(1);
        Assert.Equal(4 * world.GetParticles()[0].Position.Y, local.GetParticles()[0].Position.Y, 3);
        // 10 world units/s² for 1 s in 1/50 s steps falls 0.51 · 10.
        Assert.Equal(-5.1f, world.GetParticles()[0].Position.Y, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticlesFollowTheEffectAndWorldParticlesStayBehind(ParticleSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f => f.SimulationSpace = space);
        fx.Emit(1);
        fx.Simulate(0.1f);
        fx.Transform.LocalPosition = new Vector3(5, 0, 0);
        fx.Simulate(0.1f);
        Near(new Vector2(expectedX, 0), fx.GetParticles()[0].Position, 1e-4f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void ParticleRotationTurnsWithTheEffectAndReversesWhenMirrored(ParticleSimulationSpace space)
    {
        using var host = new HeadlessHost();
        var parent = Parent(scale: new Vector3(-1, 1, 1), euler: new Vector3(0, 0, 30));
        var fx = Effect(f =>
        {
            f.StartRotation = new Vector2(20, 20);
            f.AngularVelocity = new Vector2(10, 10);
            f.SimulationSpace = space;
        }, parent.Transform);
        fx.Emit(1);
        fx.Simulate(1);
        // Mirrored x then turned 30°: a local angle a shows at 30° + 180° − a, and a spin turns the other way.
        var expected = (30f + 180f - 30f) * MathF.PI / 180f;
        var actual = fx.GetParticles()[0].Rotation;
        Assert.Equal(0f, MathF.Sin(actual - expected), 3);
        Assert.Equal(1f, MathF.Cos(actual - expected), 3);
    }
}
