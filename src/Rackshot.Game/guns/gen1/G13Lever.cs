using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The lever family of the Heavy MG .50: a switch or lever turned about its pin between
/// <see cref="angleStart"/> (where it rests when the gun is shown) and its other places, which must
/// have been worked since the belt last came out (<see cref="started"/>) and be unlocked for the gun to
/// fire (<see cref="Shotable"/>). Taking the tray out un-starts it (<see cref="LockStartGun"/>). When
/// shown it rests at <see cref="angleStart"/>, locked and started. Main thread only.
/// </summary>
public abstract class G13Lever : LockBase
{
    /// <summary>Seconds of one turn.</summary>
    public const float TurnTime = 0.25f;

    /// <summary>Angle of the place it rests at when the gun is shown, degrees.</summary>
    public float angleStart;

    /// <summary>Angle of its second place, degrees.</summary>
    public float angleStart1;

    [Required]
    public RectTransform? rect;

    public bool inStart;

    /// <summary>True once the lever has been worked since the tray last came out.</summary>
    public bool started;

    private GunKeys? keys;

    /// <summary>True while the lever lets the gun fire.</summary>
    public bool Shotable => !locked && started;

    /// <summary>The tray came out: the lever must be worked again before the next shot.</summary>
    public virtual void LockStartGun() => started = false;

    /// <summary>Turns the lever to <paramref name="z"/>, replacing a turn still running.</summary>
    protected Tween Turn(float z)
    {
        if (rect is null) return default;
        Tween.Kill(rect);
        return Markers.Turn(rect, z, TurnTime);
    }

    /// <summary>The keys of the simulation screen this lever answers while shown.</summary>
    protected abstract (int Key, Action Handler)[] Keys();

    /// <summary>Back at rest, locked and started, at once.</summary>
    protected virtual void Poolling()
    {
        if (rect is not null)
        {
            Tween.Kill(rect);
            Markers.SetAngle(rect, angleStart);
        }

        inStart = true;
        locked = true;
        started = true;
    }

    protected override void OnEnable()
    {
        Poolling();
        (keys ??= new GunKeys(Keys())).Listen();
    }

    protected override void OnDisable() => keys?.Stop();
}
