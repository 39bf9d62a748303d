using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Randomness;
using Rackshot.Engine.Tweening;

/// <summary>
/// Throws cases and cartridges out of the gun: a spent case on every shot (<see cref="Shoot"/>),
/// a live cartridge when a rack clears the chamber (<see cref="Reload"/>), and a case from each
/// chamber of a revolver (<see cref="MovePath"/>). Each throw takes a copy of <see cref="template"/>
/// from the pool, flies it and gives it back when it lands. Several throws may be in the air at
/// once. The bullet count of this store is not used. Main thread only.
/// </summary>
public class Bullet : BulletBase
{
    /// <summary>World y where thrown cases and cartridges land (below the bottom of the screen).</summary>
    public const float LandY = -15f;

    private const float Flight = 0.35f;

    /// <summary>Played when a case thrown on a shot lands.</summary>
    public SoundCaller? soundShot;

    /// <summary>The thrown object; its own world position is where throws start.</summary>
    [Required]
    public SceneObject? template;

    /// <summary>Range of the landing world x of a case thrown on a shot.</summary>
    public float min;

    public float max;

    /// <summary>Range of the landing world x of a live cartridge.</summary>
    public float min1;

    public float max1;

    /// <summary>True: a live cartridge jumps with a random height; false: with height 7.</summary>
    public bool random = true;

    /// <summary>A spent case flies out.</summary>
    public override void Shoot()
    {
        var copy = Throw();
        if (copy is null) return;
        sound?.PlaySound();
        var t = copy.Transform;
        var end = new Vector3(LandingX(min, max), LandY, 0);
        // One landing callback for every case (it gets the case as its state): a shot makes no closure.
        Tween.Sequence()
            .Append(t.TweenJump(end, Rng.Range(15, 19), 1, Flight))
            .Join(t.TweenLocalRotate(new Vector3(0, 0, Rng.Range(-720, 720)), Flight))
            .OnComplete(caseLanded ??= CaseLanded, copy);
    }

    private Action<object>? caseLanded;

    private void CaseLanded(object copy)
    {
        Land((SceneObject)copy);
        soundShot?.PlaySound();
    }

    /// <summary>A live cartridge flies out; it starts turning 0.1 s after it leaves.</summary>
    public override void Reload()
    {
        var copy = Throw();
        if (copy is null) return;
        var t = copy.Transform;
        var end = new Vector3(LandingX(min1, max1), LandY, 0);
        var height = random ? Rng.Range(15, 19) : 7;
        Tween.Sequence()
            .Append(t.TweenJump(end, height, 1, Flight))
            .InsertCallback(0.1f, () => t.TweenLocalRotate(new Vector3(0, 0, Rng.Range(-720, 720)), Flight))
            .OnComplete(() =>
            {
                Land(copy);
                sound?.PlaySound();
            });
    }

    /// <summary>
    /// A case drops out of a revolver chamber along a curve down and to the left;
    /// <paramref name="bottom"/> starts it 2 units lower.
    /// </summary>
    public void MovePath(bool bottom)
    {
        if (template is null) return;
        var copy = template.Spawn(Transform, true);
        if (copy is null) return;
        var t = copy.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        if (bottom)
        {
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y - 2f, 0);
        }

        var start = t.Position;
        Span<Vector3> path = [start + new Vector3(-10, -15, 0), start, start + new Vector3(-3, -3, 0)];
        t.TweenPath(path, 0.5f, PathType.CubicBezier, resolution: 10)
            .SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                Land(copy);
                sound?.PlaySound();
            });
    }

    /// <summary>A random landing x between the bounds (both included), truncated towards zero.</summary>
    private static float LandingX(float from, float to) => (int)Rng.Range(from, to);

    private SceneObject? Throw()
    {
        if (template is null) return null;
        var at = template.Transform.Position;
        var copy = template.Spawn(Transform, at, true);
        if (copy is null) return null;
        copy.Transform.Position = at;
        return copy;
    }

    private static void Land(SceneObject copy)
    {
        // The cartridge's late turn may outlast its flight; it must not carry on into the copy's next use.
        Tween.Kill(copy.Transform);
        copy.Recycle();
    }
}
