using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;

/// <summary>
/// Adds <c>view</c> to the state dump from the run's start: <c>window</c> ([width, height] in
/// pixels), <c>fullScreen</c>, <c>paused</c> (the player's pause, or the game in the background),
/// <c>slowMotion</c> and <c>readinessPanel</c> (the player has the gun screen's readiness panel
/// switched on). Read when the dump is taken. Main thread.
/// </summary>
public static class ViewStateDump
{
    public static void Register(StateDump dump, GameEngine engine) => dump.Add("view", () =>
    {
        var speed = PlaySpeed.Of(engine);
        return new Dictionary<string, object?>
        {
            ["window"] = new[] { engine.Screen.Width, engine.Screen.Height },
            ["fullScreen"] = engine.Screen.FullScreen,
            ["paused"] = speed.Paused || engine.IsPaused,
            ["slowMotion"] = speed.SlowMotion,
            ["readinessPanel"] = ReadinessPanel.StoredOn(engine),
        };
    });
}
