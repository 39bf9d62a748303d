using System.Numerics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.Engine.Particles;

/// <summary>
/// The game's stock effects, authored in canvas units for an effect placed at a gun's muzzle or
/// ejection port with its local +x pointing out of the barrel. Each builder overwrites every
/// setting it relies on, so it can be applied to a fresh or a reused effect, and leaves
/// <see cref="ParticleEffect.PlayOnAwake"/> and <see cref="ParticleEffect.ScalingMode"/> as they are. Smoke,
/// sparks and the ejection puff stay in the world where they were emitted, so a recoiling gun leaves
/// them behind; the glows follow the gun.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A grey puff that drifts forward out of the muzzle, swells, rises and fades (about 1 s).</summary>
    public static ParticleEffect MuzzleSmoke(ParticleEffect fx, Sprite? sprite)
    {
        OneShot(fx, duration: 0.2f, sprite, BlendMode.Normal);
        fx.Bursts = [new ParticleBurst(0f, 7)];
        fx.MaxParticles = 32;
        fx.StartLifetime = new Vector2(0.6f, 1.1f);
        fx.StartSpeed = new Vector2(60f, 160f);
        fx.StartSize = new Vector2(40f, 80f);
        fx.StartRotation = new Vector2(0f, 360f);
        fx.AngularVelocity = new Vector2(-60f, 60f);
        fx.StartColor = new Color(0.85f, 0.86f, 0.88f, 0.55f);
        fx.StartColor2 = new Color(0.62f, 0.64f, 0.67f, 0.45f);
        fx.StartColorRandom = true;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 18f;
        fx.ShapeRadius = 6f;
        fx.Gravity = -40f;
        fx.Drag = 2.5f;
        fx.SizeOverLifetime = [new CurveKey(0f, 0.6f), new CurveKey(1f, 2.2f)];
        fx.ColorOverLifetime = [new GradientKey(0f, Color.White), new GradientKey(0.3f, new Color(1, 1, 1, 0.8f)), new GradientKey(1f, Color.Clear)];
        fx.SimulationSpace = ParticleSimulationSpace.World;
        return fx;
    }

    /// <summary>Hot sparks thrown out of the muzzle that arc down and burn out (under 0.4 s).</summary>
    public static ParticleEffect Sparks(ParticleEffect fx, Sprite? sprite)
    {
        OneShot(fx, duration: 0.1f, sprite, BlendMode.Additive);
        fx.Bursts = [new ParticleBurst(0f, 12)];
        fx.MaxParticles = 48;
        fx.StartLifetime = new Vector2(0.15f, 0.35f);
        fx.StartSpeed = new Vector2(450f, 950f);
        fx.StartSize = new Vector2(8f, 14f);
        fx.StartColor = new Color(1f, 0.93f, 0.55f);
        fx.StartColor2 = new Color(1f, 0.6f, 0.15f);
        fx.StartColorRandom = true;
        fx.Shape = ParticleShape.Cone;
        fx.ShapeAngle = 22f;
        fx.Gravity = 1200f;
        fx.Drag = 1.5f;
        fx.AlignToVelocity = true;
        fx.SizeOverLifetime = [new CurveKey(0f, 1f), new CurveKey(1f, 0.2f)];
        fx.ColorOverLifetime = [new GradientKey(0f, Color.White), new GradientKey(0.7f, new Color(1f, 0.7f, 0.4f, 0.9f)), new GradientKey(1f, new Color(1f, 0.4f, 0.1f, 0f))];
        fx.SimulationSpace = ParticleSimulationSpace.World;
        return fx;
    }

    /// <summary>One bright flash at the muzzle that swells and fades in a tenth of a second.</summary>
    public static ParticleEffect MuzzleGlow(ParticleEffect fx, Sprite? sprite)
    {
        OneShot(fx, duration: 0.05f, sprite, BlendMode.Additive);
        fx.Bursts = [new ParticleBurst(0f, 1)];
        fx.MaxParticles = 4;
        fx.StartLifetime = new Vector2(0.08f, 0.11f);
        fx.StartSpeed = Vector2.Zero;
        fx.StartSize = new Vector2(140f, 175f);
        fx.StartRotation = new Vector2(0f, 360f);
        fx.StartColor = new Color(1f, 0.85f, 0.55f);
        fx.Shape = ParticleShape.Point;
        fx.SizeOverLifetime = [new CurveKey(0f, 0.7f), new CurveKey(0.4f, 1.15f), new CurveKey(1f, 1f)];
        fx.ColorOverLifetime = [new GradientKey(0f, Color.White), new GradientKey(1f, Color.Clear)];
        return fx;
    }

    /// <summary>A steady shimmer of blue-white glow around a charged emitter; loops until stopped.</summary>
    public static ParticleEffect EnergyGlow(ParticleEffect fx, Sprite? sprite)
    {
        Reset(fx, sprite, BlendMode.Additive);
        fx.Duration = 1f;
        fx.Looping = true;
        fx.RateOverTime = 14f;
        fx.Bursts = [];
        fx.MaxParticles = 24;
        fx.StartLifetime = new Vector2(0.45f, 0.7f);
        fx.StartSpeed = new Vector2(4f, 18f);
        fx.StartSize = new Vector2(55f, 90f);
        fx.StartRotation = new Vector2(0f, 360f);
        fx.AngularVelocity = new Vector2(-90f, 90f);
        fx.StartColor = new Color(0.45f, 0.85f, 1f, 0.85f);
        fx.StartColor2 = new Color(0.75f, 0.95f, 1f, 0.7f);
        fx.StartColorRandom = true;
        fx.Shape = ParticleShape.Circle;
        fx.ShapeRadius = 10f;
        fx.SizeOverLifetime = [new CurveKey(0f, 0.5f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.8f)];
        fx.ColorOverLifetime = [new GradientKey(0f, Color.Clear), new GradientKey(0.35f, Color.White), new GradientKey(1f, Color.Clear)];
        return fx;
    }

    /// <summary>A small dusty puff from the ejection port, rising a little (about half a second).</summary>
    public static ParticleEffect EjectionPuff(ParticleEffect fx, Sprite? sprite)
    {
        OneShot(fx, duration: 0.1f, sprite, BlendMode.Normal);
        fx.Bursts = [new ParticleBurst(0f, 4)];
        fx.MaxParticles = 16;
        fx.StartLifetime = new Vector2(0.3f, 0.5f);
        fx.StartSpeed = new Vector2(30f, 90f);
        fx.StartSize = new Vector2(20f, 40f);
        fx.StartRotation = new Vector2(0f, 360f);
        fx.AngularVelocity = new Vector2(-40f, 40f);
        fx.StartColor = new Color(0.8f, 0.78f, 0.74f, 0.5f);
        fx.Shape = ParticleShape.Cone;
        fx.ShapeDirection = 90f;
        fx.ShapeAngle = 35f;
        fx.ShapeRadius = 8f;
        fx.Gravity = -25f;
        fx.Drag = 3f;
        fx.SizeOverLifetime = [new CurveKey(0f, 0.7f), new CurveKey(1f, 1.8f)];
        fx.ColorOverLifetime = [new GradientKey(0f, Color.White), new GradientKey(1f, Color.Clear)];
        fx.SimulationSpace = ParticleSimulationSpace.World;
        return fx;
    }

    private static void OneShot(ParticleEffect fx, float duration, Sprite? sprite, BlendMode blend)
    {
        Reset(fx, sprite, blend);
        fx.Duration = duration;
        fx.Looping = false;
        fx.RateOverTime = 0f;
    }

    private static void Reset(ParticleEffect fx, Sprite? sprite, BlendMode blend)
    {
        fx.Sprite = sprite;
        fx.Blend = blend;
        fx.StartDelay = 0f;
        fx.StartRotation = Vector2.Zero;
        fx.AngularVelocity = Vector2.Zero;
        fx.StartColorRandom = false;
        fx.ShapeDirection = 0f;
        fx.ShapeRadius = 0f;
        fx.ShapeOffset = Vector2.Zero;
        fx.Gravity = 0f;
        fx.GravityInWorldUnits = false;
        fx.Drag = 0f;
        fx.AlignToVelocity = false;
        fx.SimulationSpace = ParticleSimulationSpace.Local;
    }
}
