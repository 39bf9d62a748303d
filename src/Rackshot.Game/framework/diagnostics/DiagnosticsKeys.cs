using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;

/// <summary>
/// The desktop's keys for the developer aids: the backquote key opens the in-game console full
/// screen or hides it; F3 shows or hides the statistics label (the <see cref="RenderStatsScript"/> on
/// this object, added on the first press when the scene gave it none). Read every frame, and
/// scripted runs reach them like any key. Main thread.
/// </summary>
public class DiagnosticsKeys : Component, IUpdatable
{
    public const Key ConsoleKey = Key.Backquote;

    public const Key StatsKey = Key.F3;

    public void Update()
    {
        if (Input.GetKeyDown(ConsoleKey)) IngameConsole.Instance?.Toggle();
        if (!Input.GetKeyDown(StatsKey)) return;
        var stats = GetComponent<RenderStatsScript>();
        if (stats is null) SceneObject.AddComponent<RenderStatsScript>();
        else stats.Enabled = !stats.Enabled;
    }
}
