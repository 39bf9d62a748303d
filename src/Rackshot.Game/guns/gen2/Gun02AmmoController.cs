using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.UiEvents;

/// <summary>
/// The finger on Gun02's slide. Every drag event moves the slide with the pointer, between its rest
/// position and its pulled-back position; past 30% of the travel the next cartridge rises, past 70%
/// the chambered one is thrown out (once per drag) and the gun becomes ready. Letting go sends the
/// slide home. Fractions are measured along the pull: towards smaller world x, towards larger x
/// while the gun is mirrored. Pointer events come from the UI event system on the main thread.
/// </summary>
public class Gun02AmmoController : Component, IDragHandler, IPointerUpHandler
{
    /// <summary>Fraction of the travel at which the next cartridge rises.</summary>
    public const float RaiseAt = 0.3f;

    /// <summary>Fraction of the travel at which the chambered cartridge is thrown out.</summary>
    public const float EjectAt = 0.7f;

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
    public Gun02Ammo? anim;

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

    public void OnDrag(PointerEventData eventData)
    {
        var slide = Wired(ammo, nameof(ammo));
        var rest = Wired(source, nameof(source));
        var a = Camera.ScreenToWorld(eventData.Position).X;
        if (!starting)
        {
            Markers.Place(slide, rest);
            starting = true;
            startX = a;
            distanceX = slide.Position.X - startX;
            maxX = rest.Position.X - startX;
            minX = Wired(target, nameof(target)).Position.X - startX;
            Markers.SetWorldX(slide, startX + distanceX);
            keoVeSau?.PlaySound();
            return;
        }

        var d = startX - a;
        var travel = maxX - minX;
        // Written for a pull towards smaller x; a mirrored gun is pulled towards larger x.
        var sign = GunSettings.Flip ? -1f : 1f;
        if (sign * (a - startX) > 0)
        {
            Markers.SetWorldX(slide, rest.Position.X);
            return;
        }
        if (sign * d > sign * travel)
        {
            Markers.SetWorldX(slide, Wired(target, nameof(target)).Position.X);
            return;
        }
        if (!shelling)
        {
            var t = d / travel;
            var driven = Wired(anim, nameof(anim));
            if (!bulletUp && t > RaiseAt)
            {
                bulletUp = true;
                driven.MoveBullet();
            }
            if (t > EjectAt)
            {
                driven.ForceShell();
                shelling = true;
            }
        }
        Markers.SetWorldX(slide, a + distanceX);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        starting = false;
        shelling = false;
        bulletUp = false;
        Wired(anim, nameof(anim)).ForceToTarget();
        thaSungRa?.PlaySound();
    }

    private T Wired<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"Gun02AmmoController on '{SceneObject.Path}': {field} is not set in the gun template.");
}
