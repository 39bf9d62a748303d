using System.Numerics;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Particles;
using static Rackshot.Engine.Tests.Particles.ParticleFixture;

namespace Rackshot.Engine.Tests.Particles;

public class ParticleShapeAndPresetTests
{
    private static float Degrees(float radians)
    {
        var d = radians * 180f / MathF.PI;
        return d < -1e-3f ? d + 360f : d;
    }

    [Theory]
    [InlineData(ParticleShape.Point)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Box)]
    [InlineData(ParticleShape.Edge)]
    public void ShapesPlaceAndAimNewParticlesInsideTheirBounds(ParticleShape shape)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.Shape = shape;
            f.ShapeDirection = 90;
            f.ShapeAngle = 20;
            f.ShapeRadius = 15;
            f.ShapeBoxSize = new Vector2(40, 10);
            f.StartSpeed = new Vector2(10, 10);
            // The particle's drawn rotation shows its flight direction.
            f.AlignToVelocity = true;
        });
        fx.Emit(300);
        var ps = fx.GetParticles().ToArray();
        Assert.Equal(300, ps.Length);
        var dirs = ps.Select(p => Degrees(p.Rotation)).ToArray();
        foreach (var p in ps)
        {
            var pos = new Vector2(p.Position.X, p.Position.Y);
            var dir = Degrees(p.Rotation);
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector2.Zero, pos);
                    break;
                case ParticleShape.Cone:
                    // A fan across the direction (x here), the outer particles leaning out the most.
                    Assert.InRange(pos.X, -15.001f, 15.001f);
                    Assert.Equal(0f, pos.Y, 4);
                    Assert.Equal(90f - 20f * pos.X / 15f, dir, 2);
                    break;
                case ParticleShape.Circle:
                    Assert.True(pos.Length() <= 15.001f, $"{pos}");
                    if (pos.Length() > 0.5f) Assert.Equal(Degrees(MathF.Atan2(pos.Y, pos.X)), dir, 1);
                    break;
                case ParticleShape.Box:
                    Assert.InRange(pos.X, -20.001f, 20.001f);
                    Assert.InRange(pos.Y, -5.001f, 5.001f);
                    Assert.InRange(dir, 69.99f, 110.01f);
                    break;
                case ParticleShape.Edge:
                    Assert.InRange(pos.X, -15.001f, 15.001f);
                    Assert.Equal(0f, pos.Y, 4);
                    Assert.InRange(dir, 69.99f, 110.01f);
                    break;
            }
        }
        // Random spread, not one repeated value.
        var spread = dirs.Max() - dirs.Min();
        Assert.True(spread > (shape is ParticleShape.Point or ParticleShape.Circle ? 300f : 30f), $"directions spread over {spread}°");
    }

    public static TheoryData<string> OneShots => ["MuzzleSmoke", "Sparks", "MuzzleGlow", "EjectionPuff"];

    private static ParticleEffect Apply(string preset, ParticleEffect fx) => preset switch
    {
        "MuzzleSmoke" => ParticlePresets.MuzzleSmoke(fx, null),
        "Sparks" => ParticlePresets.Sparks(fx, null),
        "MuzzleGlow" => ParticlePresets.MuzzleGlow(fx, null),
        "EjectionPuff" => ParticlePresets.EjectionPuff(fx, null),
        _ => ParticlePresets.EnergyGlow(fx, null),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotPresetsShowSomethingOnEachPlayAndDieOut(string preset)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f => Apply(preset, f));
        for (var shot = 0; shot < 2; shot++)
        {
            fx.Play();
            host.Step();
            var shown = fx.GetParticles().ToArray();
            Assert.NotEmpty(shown);
            Assert.All(shown, v => Assert.True(v.Size > 0 && v.Color.A > 0, $"{preset}: {v}"));
            Assert.True(host.RunUntil(() => !fx.IsAlive(), maxSeconds: 2), $"{preset} still alive after 2 s");
        }
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void EnergyGlowRunsUntilStoppedThenFades()
    {
        using var host = new HeadlessHost();
        var fx = Effect(f => ParticlePresets.EnergyGlow(f, null));
        fx.Play();
        host.StepSeconds(3);
        Assert.True(fx.IsEmitting);
        Assert.InRange(fx.ParticleCount, 4, 24);
        fx.Stop();
        Assert.True(host.RunUntil(() => !fx.IsAlive(), maxSeconds: 1));
    }
}
