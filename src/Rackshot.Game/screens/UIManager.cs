using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.UiEvents;

/// <summary>
/// Switches the screens of the "GamePlay" scene: the catalogue, the simulation screen and the
/// tutorial overlay, and shows the bullet HUD with the simulation screen. Scene-bound: it registers
/// anew each time the scene loads. Exactly one of catalogue and simulation screen is active at a
/// time; the tutorial opens over the simulation screen. A failure while switching is logged as an
/// error and never stops the game. Main thread.
/// </summary>
public class UIManager : SingletonBind<UIManager>
{
    /// <summary>Tag of the HUD object found when <see cref="GunInfo"/> is left empty.</summary>
    public const string GunInfoTag = "GunInfor";

    public InventoryView? Inv;

    public SimulationView? Simulation;

    public TutorialView? tutorialView;

    /// <summary>The bullet HUD; when empty it is looked up by the tag <see cref="GunInfoTag"/>.</summary>
    public GunInfo? GunInfo;

    /// <summary>True when the UI event system exists and sends pointer events.</summary>
    public bool Raycasting => EventSystem.Current is { Enabled: true };

    protected override void OnAwake() => ScreenStateDump.Register();

    protected override void Start()
    {
        try
        {
            Screen.Orientation = ScreenOrientation.Landscape;
            ResolveGunInfo();
            // A run started on one gun (--gun) opens it as a pick in the catalogue would, without
            // showing the catalogue first (its prompts wait for the player's first visit).
            if (StartGun.Current?.Take() is { } picked) GunItemView.OpenPicked(picked);
            else ShowInventory();
        }
        catch (Exception e)
        {
            LogFailure("start", e);
        }
    }

    /// <summary>Shows the catalogue and hides the bullet HUD.</summary>
    public void ShowInventory()
    {
        try
        {
            Inv!.SceneObject.SetActive(true);
            Inv.Open();
            ResolveGunInfo();
            GunInfo?.Active(false);
        }
        catch (Exception e)
        {
            LogFailure(nameof(ShowInventory), e);
        }
    }

    /// <summary>Hides the catalogue, opens the simulation screen on <paramref name="data"/> and shows the bullet HUD.</summary>
    public void ShowSimulaiton(GunItemData data)
    {
        try
        {
            Inv!.SceneObject.SetActive(false);
            Simulation!.Open(data);
            ResolveGunInfo();
            GunInfo?.Active(true);
        }
        catch (Exception e)
        {
            LogFailure(nameof(ShowSimulaiton), e);
        }
    }

    public void ShowTutorial(GunItemData data) => tutorialView?.Open(data);

    /// <summary>Switches every pointer event of the UI on or off.</summary>
    public void Raycastable(bool status)
    {
        if (EventSystem.Current is { } events) events.Enabled = status;
    }

    private void ResolveGunInfo()
    {
        if (GunInfo.IsAlive()) return;
        GunInfo = Objects.FindWithTag(GunInfoTag)?.GetComponent<GunInfo>();
    }

    private void LogFailure(string where, Exception e) =>
        Logs.LogError($"[UIManager] {where} on '{SceneObject.Path}' failed: {e.GetType().Name}: {e.Message}", true);
}
