using System.Numerics;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Particles;
using static Rackshot.Engine.Tests.Particles.ParticleFixture;

namespace Rackshot.Engine.Tests.Particles;

public class ParticleLifetimeTests
{
    public static TheoryData<CurveKey[], GradientKey[], float, float, Color> Cases => new()
    {
        // Between keys: linear.
        { [new(0f, 1f), new(0.5f, 3f), new(1f, 0f)], [new(0f, Color.White), new(1f, new Color(1, 0, 0, 0))], 0.25f, 20f, new Color(1, 0.75f, 0.75f, 0.75f) },
        { [new(0f, 1f), new(0.5f, 3f), new(1f, 0f)], [new(0f, Color.White), new(1f, new Color(1, 0, 0, 0))], 0.75f, 15f, new Color(1, 0.25f, 0.25f, 0.25f) },
        // Before the first key and after the last, the end values hold.
        { [new(0.2f, 2f), new(0.8f, 4f)], [new(0.4f, new Color(0, 0, 1, 1)), new(0.6f, Color.White)], 0.1f, 20f, new Color(0, 0, 1, 1) },
        { [new(0.2f, 2f), new(0.8f, 4f)], [new(0.4f, new Color(0, 0, 1, 1)), new(0.6f, Color.White)], 0.9f, 40f, Color.White },
        // No keys: start size and colour as they are.
        { [], [], 0.5f, 10f, new Color(0.5f, 0.5f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SizeAndColourFollowTheirKeysOverTheParticlesLife(CurveKey[] size, GradientKey[] color, float age, float expectedSize, Color expectedColor)
    {
        using var host = new HeadlessHost();
        var fx = Effect(f =>
        {
            f.StartLifetime = new Vector2(1, 1);
            f.StartColor = size.Length == 0 ? new Color(0.5f, 0.5f, 0.5f) : Color.White;
            f.SizeOverLifetime = size;
            f.ColorOverLifetime = color;
        });
        fx.Emit(1);
        fx.Simulate(age);
        var v = fx.GetParticles()[0];
        Assert.Equal(expectedSize, v.Size, 3);
        Assert.Equal(expectedColor.R, v.Color.R, 3);
        Assert.Equal(expectedColor.G, v.Color.G, 3);
        Assert.Equal(expectedColor.B, v.Color.B, 3);
        Assert.Equal(expectedColor.A, v.Color.A, 3);
    }

    [Fact]
    public void SameSeedRepeatsEveryParticleAndAnotherSeedDoesNot()
    {
        var a = Run(seed: 7);
        var b = Run(seed: 7);
        var c = Run(seed: 8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        static List<ParticleVertex> Run(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            var fx = Effect(f =>
            {
                ParticlePresets.Sparks(f, sprite: null);
                f.Looping = true;
                f.RateOverTime = 40;
            });
            fx.Play();
            var seen = new List<ParticleVertex>();
            for (var i = 0; i < 30; i++)
            {
                host.Step();
                foreach (var v in fx.GetParticles()) seen.Add(v);
            }
            return seen;
        }
    }
}
