using Rackshot.Engine.Core;

/// <summary>
/// The small panel the pause key (or the toolbar's pause button) opens over the simulation screen:
/// the game stands still behind it (<see cref="PlaySpeed.Paused"/>) until Resume. Settings opens the
/// player's settings over it, still paused; Catalogue resumes and leaves the gun the way the
/// toolbar's home button does. Its shade takes the pointer, so nothing behind reacts. Main thread.
/// </summary>
public class PausePanel : Component
{
    public UIButton? resumeButton;

    public UIButton? settingsButton;

    public UIButton? catalogueButton;

    public SettingsPanel? settingsPanel;

    public SimulationView? simulation;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Start()
    {
        resumeButton?.SetUpEvent(Resume);
        settingsButton?.SetUpEvent(OnSettings);
        catalogueButton?.SetUpEvent(OnCatalogue);
    }

    /// <summary>Stops the game and shows the panel.</summary>
    public void Open()
    {
        PlaySpeed.Current.SetPaused(true);
        SceneObject.SetActive(true);
    }

    /// <summary>Hides the panel and lets the game run on.</summary>
    public void Resume()
    {
        if (settingsPanel is { } s && s.SceneObject.ActiveSelf) s.Close();
        SceneObject.SetActive(false);
    }

    public void OnSettings() => settingsPanel?.Open();

    public void OnCatalogue()
    {
        Resume();
        simulation?.GoHome();
    }

    // However the panel goes (Resume, the scene unloading), the game does not stay paused without it.
    protected override void OnDisable() => PlaySpeed.Current.SetPaused(false);
}
