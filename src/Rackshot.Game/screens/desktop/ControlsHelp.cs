using System.Text;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// The overlay that lists the keyboard and gamepad controls, shown and hidden by the help key. Its
/// text is written from the bindings in force each time it opens, so rebound keys show as bound.
/// Main thread.
/// </summary>
public class ControlsHelp : Component
{
    /// <summary>The overlay's panel, shown while the list is open.</summary>
    public SceneObject? panel;

    /// <summary>Action names, one a line.</summary>
    public TextLabel? actions;

    /// <summary>The bound keys and buttons, one a line, beside <see cref="actions"/>.</summary>
    public TextLabel? keys;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        Write(ControlBindings.Current);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Fills the two columns from <paramref name="bindings"/>; the four focus moves share one line.</summary>
    public void Write(ControlBindings bindings)
    {
        var left = new StringBuilder();
        var right = new StringBuilder();
        foreach (var action in ControlBindings.Actions)
        {
            if (action is ControlAction.Down or ControlAction.Left or ControlAction.Right) continue;
            if (left.Length > 0)
            {
                left.Append('\n');
                right.Append('\n');
            }
            left.Append(Describe(action));
            right.Append(action == ControlAction.Up ? Moves(bindings) : Bound(bindings, action));
        }
        if (actions is not null) actions.Text = left.ToString();
        if (keys is not null) keys.Text = right.ToString();
    }

    /// <summary>"Space / RT" for the shot, "—" for an action with nothing bound.</summary>
    public static string Bound(ControlBindings bindings, ControlAction action)
    {
        var parts = bindings.KeysOf(action).Select(ControlBindings.Display)
            .Concat(ControlBindings.ButtonsOf(action).Select(ControlBindings.Display)).ToList();
        return parts.Count == 0 ? "—" : string.Join(" / ", parts);
    }

    /// <summary>The four focus moves on one line: "Up Down Left Right / D-pad".</summary>
    public static string Moves(ControlBindings bindings)
    {
        var keys = new[] { ControlAction.Up, ControlAction.Down, ControlAction.Left, ControlAction.Right }
            .Select(a => bindings.KeysOf(a).Count > 0 ? ControlBindings.Display(bindings.KeysOf(a)[0]) : "—");
        return string.Join(" ", keys) + " / D-pad";
    }

    public static string Describe(ControlAction action) => action switch
    {
        ControlAction.Shot => "Shoot (hold for more)",
        ControlAction.Reload => "Reload (hold: slide back)",
        ControlAction.Lock => "Lock / safety",
        ControlAction.Magazine => "Magazine",
        ControlAction.Flip => "Mirror the gun",
        ControlAction.ZoomOut => "Zoom: enlarge",
        ControlAction.ZoomIn => "Zoom: normal size",
        ControlAction.Unlimited => "Unlimited bullets on/off",
        ControlAction.Tutorial => "How to use this gun",
        ControlAction.FullScreen => "Hide / show the panels",
        ControlAction.SlowMotion => "Slow motion on/off",
        ControlAction.Pause => "Pause / resume",
        ControlAction.Back => "Back",
        ControlAction.Help => "This list",
        ControlAction.Up => "Move the focus ring",
        ControlAction.Down => "Focus down",
        ControlAction.Left => "Focus left",
        ControlAction.Right => "Focus right",
        ControlAction.Pick => "Press the focused button",
        _ => action.ToString(),
    };
}
