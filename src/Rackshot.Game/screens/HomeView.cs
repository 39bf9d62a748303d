using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// The start screen of the "Home" scene. Play asks for the "start" interstitial and then loads
/// "GamePlay"; the load is posted to the main-thread queue, so it runs on the main loop even when
/// the advert layer reports done from an advert callback. The settings button opens the player's
/// comfort settings; the quit button asks whether to quit the game. Showing it starts getting the
/// guns ready (<see cref="Warmup"/>). Main thread.
/// </summary>
public class HomeView : Component
{
    public UIButton? buttonPlay;

    public UIButton? buttonSettings;

    public SettingsPanel? settingsPanel;

    public UIButton? buttonQuit;

    public QuitPrompt? quitPrompt;

    protected override void Awake() => ScreenStateDump.Register();

    protected override void Start()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        buttonPlay?.SetUpEvent(OnClickPlay);
        buttonSettings?.SetUpEvent(OnClickSettings);
        buttonQuit?.SetUpEvent(OnClickQuit);
        // The catalogue's cells go up while the start screen is looked at (the guns' own pictures follow
        // when the catalogue shows: asked together, the guns' reads and uploads held the cells back).
        Warmup.CatalogueCells();
    }

    public void OnClickSettings() => settingsPanel?.Open();

    public void OnClickQuit() => quitPrompt?.Open();

    public void OnClickPlay() => Adverts.ShowAdUnit(
        () => MainThreadDispatcher.Instance().Enqueue(() => GameEngine.Current.Scenes.LoadScene(SceneNames.GamePlay)),
        "start");
}
