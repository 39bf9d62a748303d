using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.UiEvents;

/// <summary>
/// Gun14's magazine tube, fixed in the gun and filled one shell at a time. The loose shell
/// (<see cref="Gen2Magazine.trans"/>, grabbed through <see cref="holdButton"/>) follows the pointer
/// while it is held; dropped on the loading window (the element named <see cref="DropZone"/>) with
/// room in the tube it slides in through <see cref="mid"/> to <see cref="Gen2Magazine.target"/> and,
/// once there, the tube holds one more round; dropped anywhere else, or on a full tube, it snaps back
/// to its rest (<see cref="Gen2Magazine.source"/>). The magazine button sends a shell in from the
/// rest. One shell sent in adds one round: grabbing a shell on its way in takes it back, and the end
/// of a flight that was taken back, or that a reset or putting the gun away overtook, never counts.
/// After going in, the shell stays in the window until it is grabbed or sent again. Each showing
/// starts with the tube empty and locked. <see cref="Gen2Magazine.tweener_1"/> is the shell's move.
/// Main thread only.
/// </summary>
public class Gun14Load : Gen2Magazine, IUpdatable
{
    /// <summary>The name of the loading window's element, where a shell is dropped into the tube.</summary>
    public const string DropZone = "bulletbg";

    /// <summary>Seconds a shell that misses takes to snap back.</summary>
    public const float SnapBack = 0.05f;

    /// <summary>The loose shell the player grabs.</summary>
    [Required]
    public HoldButton? holdButton;

    /// <summary>Under the loading window, on the way in.</summary>
    [Required]
    public Transform? mid;

    /// <summary>A shell is on its way into the tube.</summary>
    [NonSerialized]
    public bool playing;

    /// <summary>The player holds the shell.</summary>
    [NonSerialized]
    public bool holding;

    /// <summary>The end of the flight of the shell on its way in.</summary>
    [NonSerialized]
    public Tween pendingEnd;

    private readonly List<RaycastResult> hits = new();
    private Action? endPlaying;

    /// <summary>The tube is always in: it feeds while it holds a round.</summary>
    protected override int SeatedStatus => 0;

    /// <summary>Held: the shell sits under the pointer.</summary>
    public void Update()
    {
        if (!holding || trans is null) return;
        var p = Camera.ScreenToWorld(Input.PointerPosition);
        trans.Position = new Vector3(p.X, p.Y, trans.Position.Z);
        trans.SetLocalPosZ(0f);
    }

    /// <summary>The shell is grabbed: a flight on its way in is taken back with it.</summary>
    public void OnHold()
    {
        holding = true;
        tweener_1.Kill();
        pendingEnd.Kill();
        playing = false;
    }

    /// <summary>The shell is let go: into the tube over the window with room, else back to its rest.</summary>
    public void OnRelease()
    {
        if (!holding) return;
        holding = false;
        if (Curbullet < Totalbullet && OverDropZone(Input.PointerPosition)) AnimTest();
        else AnimBack();
    }

    public void AnimBack()
    {
        tweener_1.Kill(complete: true);
        if (trans is not null && source is not null) tweener_1 = Markers.MoveTo(trans, source, SnapBack);
    }

    /// <summary>From where the shell is, through the way in, into the tube.</summary>
    public void AnimTest()
    {
        tweener_1.Kill(complete: true);
        if (trans is null || mid is null || target is null) return;
        tweener_1 = trans.TweenPath([mid.Position, target.Position], duration);
        playing = true;
        pendingEnd.Kill();
        pendingEnd = Tween.DelayedCall(duration, endPlaying ??= EndPlaying);
    }

    /// <summary>The magazine button: a shell from the rest into the tube, unless it is full, one is on its way or the player holds it.</summary>
    public override void AnimationContainer()
    {
        if (Curbullet >= Totalbullet || playing || holding) return;
        Anim01();
    }

    /// <summary>A button of the gun's own, where a template gives one: as the magazine button.</summary>
    public override void ReloadClick() => AnimationContainer();

    /// <summary>A shell from its rest into the tube.</summary>
    public void Anim01()
    {
        if (trans is not null && source is not null) Markers.Place(trans, source);
        AnimTest();
    }

    /// <summary>The shell has gone in: one more round, with its click.</summary>
    public void EndPlaying()
    {
        playing = false;
        if (Curbullet >= Totalbullet) return;
        Locked = false;
        sound?.PlaySound();
        UpdateBullet(1, false);
    }

    /// <summary>The tube reads as a tube on the readiness panel ("Tube 3/8").</summary>
    public override void Describe(GunReadiness readiness)
    {
        base.Describe(readiness);
        readiness.Kind = StoreKind.Tube;
    }

    /// <summary>The gun is shown: the tube empty and locked, the shell at its rest, nothing on its way.</summary>
    public override void Reload()
    {
        pendingEnd.Kill();
        playing = false;
        holding = false;
        base.Reload();
        Locked = true;
    }

    protected override void Start()
    {
        holdButton?.AddHoldEvent(OnHold);
        holdButton?.AddReleaseEvent(OnRelease);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        pendingEnd.Kill();
        playing = false;
        holding = false;
    }

    private bool OverDropZone(Vector2 screen)
    {
        if (EventSystem.Current is not { } events) return false;
        events.RaycastAll(screen, hits);
        foreach (var hit in hits)
        {
            if (hit.Graphic is { } g && g.SceneObject.Name == DropZone) return true;
        }
        return false;
    }
}
