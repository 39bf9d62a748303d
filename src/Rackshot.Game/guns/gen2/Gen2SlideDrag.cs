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
/// The fractions are measured over the distance between the two markers, so a template whose markers
/// sit at the same x is refused at load (<see cref="TemplateFaults"/>).
/// </summary>
public abstract class Gen2SlideDrag : Component, IDragHandler, IPointerUpHandler, ITemplateCheck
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
            anim.TakeHold();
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

        // Past the full travel the slide stops at its pulled-back marker, and counts as fully back
        // for the raise and the ejection, even when one move of the pointer went straight past it.
        var t = MathF.Min(d / travel, 1f);
        if (!shelling)
        {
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

        Markers.SetWorldX(ammo, t >= 1f ? target.Position.X : a + distanceX);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => LetGo(sounds: true);

    public IEnumerable<(string Field, string Problem)> TemplateFaults()
    {
        if (source is null || target is null) yield break;
        if (MathF.Abs(source.Position.X - target.Position.X) < 1e-4f)
            yield return (nameof(target), $"'{target.Path}' sits at the same x as the rest marker '{source.Path}': the slide would have no travel to drag along");
    }

    /// <summary>The drag ends: the slide goes home with a fresh round, and the release sound plays when <paramref name="sounds"/>.</summary>
    protected void LetGo(bool sounds)
    {
        starting = false;
        shelling = false;
        bulletUp = false;
        anim?.ForceToTarget();
        if (sounds) thaSungRa?.PlaySound();
    }

    /// <summary>
    /// The gun is shown: no drag is in progress. A drag cut off when the gun went away never got its
    /// pointer up, and must not carry over into the next showing.
    /// </summary>
    protected override void OnEnable()
    {
        starting = false;
        shelling = false;
        bulletUp = false;
    }

    /// <summary>True while the gun holds the slide (a lock on some guns): the drag moves nothing.</summary>
    protected virtual bool Refuses() => false;

    /// <summary>A step of the pull at fraction <paramref name="t"/>, before the raise and eject points are checked.</summary>
    protected virtual void OnTravel(float t)
    {
    }
}
