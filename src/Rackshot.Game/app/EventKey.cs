using Norrik;

/// <summary>
/// The integer event keys of the game and the typed payloads of the event dispatcher. No behaviour.
/// Application keys 1000–1009 name the game states (their order is not that of <see cref="GameState"/>);
/// gun keys 0 and 100–110 carry the simulation screen's buttons to the gun on screen, all without payload.
/// </summary>
public static class EventKey
{
    // Application keys.
    public const int None = 1000;
    public const int PrePlaying = 1001;
    public const int Playing = 1002;
    public const int Pause = 1003;
    public const int Revival = 1004;
    public const int Resume = 1005;
    public const int ReturnHome = 1006;
    public const int Quit = 1007;
    public const int Win = 1008;
    public const int Loss = 1009;

    // Gun keys.
    /// <summary>Reserved; nothing sends or hears it.</summary>
    public const int EventBulletContainer = 0;

    /// <summary>Shot hold button pressed.</summary>
    public const int EventUiBtnShot = 100;

    /// <summary>Reload hold button pressed: pull the slide back.</summary>
    public const int R_Animation = 101;

    /// <summary>Lock button clicked.</summary>
    public const int M_Animation = 102;

    /// <summary>Magazine button clicked.</summary>
    public const int MagAnimation = 103;

    /// <summary>A bullet was fired (the torch answers).</summary>
    public const int EventFlash = 104;

    /// <summary>Reload hold button released: let the slide go forward.</summary>
    public const int Release_Animation = 105;

    /// <summary>Leaving the simulation for the catalogue.</summary>
    public const int BackInventory = 106;

    /// <summary>Shot hold button released.</summary>
    public const int EventUiBtnShot_Release = 107;

    /// <summary>Shot hold area pressed.</summary>
    public const int EventDownShot = 108;

    /// <summary>Shot hold area released.</summary>
    public const int EventUpShot = 109;

    /// <summary>The gun was mirrored (after the setting changed).</summary>
    public const int EventFlip = 110;

    /// <summary>Asks the loading overlay to load the scene with build index <see cref="level"/>.</summary>
    public struct LoadLevel : IEventParams
    {
        public bool isInit;
        public int level;
    }

    /// <summary>A scene loaded through the loading overlay has its objects ready.</summary>
    public struct FinishPreloadScene : IEventParams
    {
    }

    public struct GameStatus : IEventParams
    {
        public GameState State;
    }

    /// <summary>The bullet count of the gun on screen changed (or was announced again).</summary>
    public struct EventBullet : IEventParams
    {
        public BulletInfo bulletInfo;
    }

    /// <summary>Looping sound players start (true) or stop (false).</summary>
    public struct EventMusic : IEventParams
    {
        public bool State;
    }
}
