using Norrik;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;

/// <summary>
/// The game-state holder and the start-up of a scene that carries <see cref="Bootstrap"/>:
/// <see cref="Init"/> sizes the tween pools, has the loading overlay load the game scene, stops
/// running in the background, aims at 120 frames per second and subscribes the state handlers
/// (which do nothing). Keep-alive singleton. Main thread.
/// </summary>
public sealed class GameManager : SingletonBindAlive<GameManager>
{
    public GameState state = GameState.ReturnHome;

    /// <summary>Start-up; stops after the load request when there is no loading overlay.</summary>
    public void Init()
    {
        Tween.SetCapacity(5000, 5000);
        if (!RequestLoad((int)SceneDefine.MainGame)) return;
        Application.RunInBackground = false;
        Application.TargetFrameRate = 120;
        SubscribeEvent();
    }

    /// <summary>Has the loading overlay load the scene with build index <paramref name="scene"/>.</summary>
    public void LoadScene(int scene) => RequestLoad(scene);

    /// <summary>Subscribes the state handlers to the application keys; they stay subscribed.</summary>
    public void SubscribeEvent()
    {
        var events = EventDispatcher.Instance!;
        events.AddListener(EventKey.PrePlaying, PrePlaying);
        events.AddListener(EventKey.Playing, Playing);
        events.AddListener(EventKey.Pause, Pause);
        events.AddListener(EventKey.Revival, Revival);
        events.AddListener(EventKey.Resume, Resume);
        events.AddListener(EventKey.ReturnHome, ReturnHome);
        events.AddListener(EventKey.Quit, Quit);
        events.AddListener(EventKey.Win, Win);
        events.AddListener(EventKey.Loss, Loss);
    }

    /// <summary>Stores a new state and announces it with the application key of the same name.</summary>
    public void SetState(GameState newState)
    {
        if (newState == state) return;
        state = newState;
        EventDispatcher.Instance!.Dispatch(KeyOf(newState));
    }

    /// <summary>The application key named like <paramref name="s"/>.</summary>
    public static int KeyOf(GameState s) => s switch
    {
        GameState.ReturnHome => EventKey.ReturnHome,
        GameState.PrePlaying => EventKey.PrePlaying,
        GameState.Playing => EventKey.Playing,
        GameState.Pause => EventKey.Pause,
        GameState.Resume => EventKey.Resume,
        GameState.Revival => EventKey.Revival,
        GameState.Quit => EventKey.Quit,
        GameState.Win => EventKey.Win,
        GameState.Loss => EventKey.Loss,
        _ => EventKey.None,
    };

    public void PrePlaying()
    {
    }

    public void Playing()
    {
    }

    public void Pause()
    {
    }

    public void Revival()
    {
    }

    public void Resume()
    {
    }

    public void ReturnHome()
    {
    }

    public void Quit()
    {
    }

    public void Win()
    {
    }

    public void Loss()
    {
    }

    private static bool RequestLoad(int scene)
    {
        if (LoadingScene.Instance is null) return false;
        EventDispatcher.Instance!.Dispatch(new EventKey.LoadLevel { isInit = false, level = scene });
        return true;
    }
}
