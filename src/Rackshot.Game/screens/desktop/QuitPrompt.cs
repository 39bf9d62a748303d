using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

/// <summary>
/// "Quit Rackshot?" on the start screen, asked by the Quit button and by Esc (B): Quit ends the game
/// (the record and settings are saved on the way out, as when the window is closed), Stay closes the
/// prompt. Its shade takes the pointer while it shows. Main thread.
/// </summary>
public class QuitPrompt : Component
{
    public UIButton? quitButton;

    public UIButton? stayButton;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Start()
    {
        quitButton?.SetUpEvent(Quit);
        stayButton?.SetUpEvent(Close);
    }

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    public void Quit() => GameEngine.Current.RequestQuit();
}
