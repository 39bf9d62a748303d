using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// Shows only the action buttons that the gun on screen uses: a button (with its caption) is
/// hidden while no part of the gun listens for its key — the lock button on a gun without a lock,
/// say. What a gun uses is read from the gun itself: the listeners of each button's keys that
/// came with the gun when the simulation screen showed it (<see cref="BeforeGunShown"/>,
/// <see cref="AfterGunShown"/>), so a new gun needs no list of its buttons. A hidden button cannot
/// be clicked, so its key does nothing and the controls list leaves it out. The shot button's
/// caption says "hold" only on a gun that fires while held (the key guide's <c>auto</c>).
/// Main thread.
/// </summary>
public class GunActions : Component
{
    /// <summary>Keys by which each action button reaches a gun; the shot button reaches it by either of two.</summary>
    private static readonly int[][] KeysOf =
    [
        [EventKey.EventUiBtnShot, EventKey.EventDownShot],
        [EventKey.R_Animation, EventKey.Release_Animation],
        [EventKey.M_Animation],
        [EventKey.MagAnimation],
    ];

    [Required]
    public SimulationView? view;

    public TextLabel? shotCaption;

    public SceneObject? reloadCaption;

    public SceneObject? lockCaption;

    public SceneObject? magazineCaption;

    /// <summary>The shot caption of a gun that fires once per pull.</summary>
    public string shootText = "Shoot";

    /// <summary>The shot caption of a gun that keeps firing while the button is held.</summary>
    public string holdText = "Hold to shoot";

    private readonly int[][] before = KeysOf.Select(k => new int[k.Length]).ToArray();
    private readonly bool[] used = [true, true, true, true];

    /// <summary>True when the gun on screen listens for the shot button (by either of its keys).</summary>
    public bool UsesShot => used[0];

    public bool UsesReload => used[1];

    public bool UsesLock => used[2];

    public bool UsesMagazine => used[3];

    /// <summary>Before a gun is taken from the pool: counts the listeners that are there without it.</summary>
    public void BeforeGunShown()
    {
        for (var i = 0; i < KeysOf.Length; i++)
        {
            for (var k = 0; k < KeysOf[i].Length; k++) before[i][k] = Listeners(KeysOf[i][k]);
        }
    }

    /// <summary>Once the gun is shown (its parts enabled and subscribed): shows the buttons it listens for and hides the others.</summary>
    public void AfterGunShown()
    {
        for (var i = 0; i < KeysOf.Length; i++)
        {
            used[i] = false;
            for (var k = 0; k < KeysOf[i].Length; k++) used[i] |= Listeners(KeysOf[i][k]) > before[i][k];
        }
        var v = view;
        Show(v?.shotAnim, shotCaption?.SceneObject, used[0]);
        Show(v?.r_anim, reloadCaption, used[1]);
        Show(v?.m_anim, lockCaption, used[2]);
        Show(v?.mag_anim, magazineCaption, used[3]);
        if (shotCaption is not null) shotCaption.Text = FiresWhileHeld(v?.currentGun) ? holdText : shootText;
    }

    /// <summary>True when the key guide says holding the fire key shoots <paramref name="gun"/> more than once.</summary>
    public static bool FiresWhileHeld(GunItemData? gun) =>
        gun is not null && DataManager.Instance?.KeyGuide?.Of(gun.Id) is { auto: true };

    private static int Listeners(int key) => Math.Max(0, EventDispatcher.Instance?.IntEventObserver.ListenerCount(key) ?? 0);

    private static void Show(Component? button, SceneObject? caption, bool show)
    {
        button?.SceneObject.SetActive(show);
        caption?.SetActive(show);
    }
}
