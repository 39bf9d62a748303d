using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The finger on a second-generation slide (the drag controller family). Every drag event moves the
/// slide with the pointer, keeping the offset at which it was taken, between its rest position and its
/// pulled-back position; past the slide's raise point the next cartridge rises, past its eject point
/// the chambered one is thrown out (once per drag) and the gun becomes ready. Letting go sends the
/// slide home. Fractions are measured along the pull: towards smaller world x, towards larger x while
/// the gun is drawn mirrored. A member may refuse the drag (<see cref="Refuses"/>) or add a step along
/// the pull (<see cref="OnTravel"/>). Pointer events come from the UI event system on the main thread.
/// </summary>
public abstract class Gen2SlideDrag : Component, IDragHandler, IPointerUpHandler
{
    /// <summary>The pull-back sound.</summary>
    public SoundCaller? keoVeSau;

    /// <summary>The release sound.</summary>
    public SoundCaller? thaSungRa;

    /// <summary>The slide sprite and its two markers, as the slide's.</summary>
    [Required]
    public Transform? ammo;

    [Required]
    public Transform? source;

    [Required]
    public Transform? target;

    /// <summary>The slide that the drag drives.</summary>
    [Required]
    public Gen2Slide? anim;

    [NonSerialized]
    public bool starting;

    [NonSerialized]
    public bool shelling;

    [NonSerialized]
    public bool bulletUp;

    [NonSerialized]
    public float startX;

    [NonSerialized]
    public float distanceX;

    [NonSerialized]
    public float maxX;

    [NonSerialized]
    public float minX;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (ammo is null || source is null || target is null || anim is null || Refuses()) return;
        var a = Camera.ScreenToWorld(eventData.Position).X;
        if (!starting)
        {
            Markers.Place(ammo, source);
            starting = true;
            startX = a;
            distanceX = ammo.Position.X - startX;
            maxX = source.Position.X - startX;
            minX = target.Position.X - startX;
            Markers.SetWorldX(ammo, startX + distanceX);
            keoVeSau?.PlaySound();
            return;
        }

        var d = startX - a;
        var travel = maxX - minX;
        // Written for a pull towards smaller x; a mirrored gun is pulled towards larger x.
        var sign = GunView.IsMirrored(ammo) ? -1f : 1f;
        if (sign * (a - startX) > 0)
        {
            Markers.SetWorldX(ammo, source.Position.X);
            return;
        }

        if (sign * d > sign * travel)
        {
            Markers.SetWorldX(ammo, target.Position.X);
            return;
        }

        if (!shelling)
        {
            var t = d / travel;
            OnTravel(t);
            var points = anim.Points;
            if (!bulletUp && t > points.RaiseAt)
            {
                bulletUp = true;
                anim.MoveBullet();
            }

            if (t > points.EjectAt)
            {
                anim.ForceShell();
                shelling = true;
            }
        }

        Markers.SetWorldX(ammo, a + distanceX);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        starting = false;
        shelling = false;
        bulletUp = false;
        anim?.ForceToTarget();
        thaSungRa?.PlaySound();
    }

    /// <summary>True while the gun holds the slide (a lock on some guns): the drag moves nothing.</summary>
    protected virtual bool Refuses() => false;

    /// <summary>A step of the pull at fraction <paramref name="t"/>, before the raise and eject points are checked.</summary>
    protected virtual void OnTravel(float t)
    {
    }
}
