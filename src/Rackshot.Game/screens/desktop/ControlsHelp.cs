using System.Globalization;
using System.Text;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Ui;

/// <summary>
/// The overlay that lists the controls in force, shown and hidden by the help key: what each does,
/// its keyboard keys and its gamepad buttons in separate columns, the window's own keys (F11, F12)
/// included. A screen button's keys are listed only while that button shows, so the gun actions
/// appear on the simulation screen and a button the gun on screen does not use is left out. There,
/// the gun's own steps follow from the key guide: each step's key beside its gesture. The text is
/// written from the bindings in force each time the list opens, so rebound keys show as bound.
/// Main thread.
/// </summary>
public class ControlsHelp : Component
{
    /// <summary>Shown where an action has no key or no gamepad button.</summary>
    public const string Nothing = "—";

    /// <summary>Keys the desktop window handles itself, whatever screen is in front (not rebindable).</summary>
    private static readonly (string Does, string Keys)[] WindowKeys =
    [
        ("Full screen on/off", "F11 / Alt+Enter"),
        ("Screenshot to the data folder", "F12"),
    ];

    /// <summary>The overlay's panel, shown while the list is open.</summary>
    public SceneObject? panel;

    /// <summary>What each control does, one a line.</summary>
    public TextLabel? actions;

    /// <summary>The keyboard keys, one line beside each of <see cref="actions"/>.</summary>
    public TextLabel? keys;

    /// <summary>The gamepad buttons, one line beside each of <see cref="actions"/>.</summary>
    public TextLabel? pad;

    /// <summary>The name of the gun on screen; empty off the simulation screen.</summary>
    public TextLabel? gunTitle;

    /// <summary>The key-guide steps of the gun on screen; empty off the simulation screen.</summary>
    public TextLabel? gun;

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

    /// <summary>Fills the columns from <paramref name="bindings"/> and the screen in front; the four focus moves share one line.</summary>
    public void Write(ControlBindings bindings)
    {
        var sim = GunScreen();
        var left = new StringBuilder();
        var middle = new StringBuilder();
        var right = new StringBuilder();
        void Row(string does, string key, string button)
        {
            if (left.Length > 0)
            {
                left.Append('\n');
                middle.Append('\n');
                right.Append('\n');
            }
            left.Append(does);
            middle.Append(key);
            right.Append(button);
        }
        foreach (var action in ControlBindings.Actions)
        {
            if (action is ControlAction.Down or ControlAction.Left or ControlAction.Right) continue;
            if (!InForce(action, sim)) continue;
            var does = action == ControlAction.Shot && GunActions.FiresWhileHeld(sim?.currentGun) ? "Shoot (hold for more)" : Describe(action);
            if (action == ControlAction.Up) Row(does, MoveKeys(bindings), "D-pad");
            else Row(does, Keys(bindings, action), Buttons(action));
        }
        foreach (var (does, k) in WindowKeys) Row(does, k, Nothing);
        // The last row names the build, so a player reporting a fault can say which one they run.
        Row("Version", BuildVersion.Text, "");
        if (actions is not null) actions.Text = left.ToString();
        if (keys is not null) keys.Text = middle.ToString();
        if (pad is not null) pad.Text = right.ToString();
        var steps = GunSteps(sim?.currentGun, bindings);
        if (gun is not null) gun.Text = steps;
        if (gunTitle is not null) gunTitle.Text = steps.Length > 0 ? sim!.currentGun!.GunName : "";
    }

    /// <summary>"Space" for the shot, "F1 / Q" for two keys, "—" for an action with no key.</summary>
    public static string Keys(ControlBindings bindings, ControlAction action)
    {
        var k = bindings.KeysOf(action);
        return k.Count == 0 ? Nothing : string.Join(" / ", k.Select(ControlBindings.Display));
    }

    /// <summary>"RT" for the shot, "—" for an action with no gamepad button.</summary>
    public static string Buttons(ControlAction action)
    {
        var b = ControlBindings.ButtonsOf(action);
        return b.Count == 0 ? Nothing : string.Join(" / ", b.Select(ControlBindings.Display));
    }

    /// <summary>The four focus moves on one line: "Up Down Left Right".</summary>
    public static string MoveKeys(ControlBindings bindings) =>
        string.Join(" ", new[] { ControlAction.Up, ControlAction.Down, ControlAction.Left, ControlAction.Right }
            .Select(a => bindings.KeysOf(a).Count > 0 ? ControlBindings.Display(bindings.KeysOf(a)[0]) : Nothing));

    /// <summary>
    /// The gun's key-guide steps, numbered, with the keys in force: "1. M / Y — swipe up on the
    /// magazine" (a step held: "R held / X held"), then the fire key and what readies the gun again
    /// after each shot. Empty without a gun or an entry.
    /// </summary>
    public static string GunSteps(GunItemData? shown, ControlBindings bindings)
    {
        if (shown is null || DataManager.Instance?.KeyGuide?.Of(shown.Id) is not { } entry) return "";
        var text = new StringBuilder();
        var n = 1;
        foreach (var step in entry.steps) text.Append(n++.ToString(CultureInfo.InvariantCulture)).Append(". ").Append(Step(step, bindings)).Append('\n');
        if (entry.fire is { } fire) text.Append("Fire: ").Append(Step(fire, bindings)).Append(entry.auto ? " (hold for more)" : "");
        if (entry.afterShot.Count > 0) text.Append("\nAfter each shot: ").Append(string.Join(", ", entry.afterShot.Select(s => Step(s, bindings))));
        return text.ToString().TrimEnd('\n');
    }

    public static string Describe(ControlAction action) => action switch
    {
        ControlAction.Shot => "Shoot",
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
        ControlAction.Readiness => "Readiness panel on/off",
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

    // One step with the key in force for the button it presses (the guide names default keys) and that button's pad button.
    private static string Step(KeyGuideStep step, ControlBindings bindings)
    {
        var held = step.hold > 0 ? " held" : "";
        string said;
        if (!KeyNames.TryParse(step.key, out var key)) said = step.key;
        else if (ControlBindings.ActionOfDefaultKey(key) is not { } action) said = ControlBindings.Display(key) + held;
        else
        {
            var k = bindings.KeysOf(action);
            said = (k.Count > 0 ? ControlBindings.Display(k[0]) : ControlBindings.Display(key)) + held;
            var b = ControlBindings.ButtonsOf(action);
            if (b.Count > 0) said += " / " + ControlBindings.Display(b[0]) + held;
        }
        return step.gesture.Length > 0 ? said + " — " + step.gesture : said;
    }

    // A screen button's action is in force while one of its buttons shows; the others always are.
    private static bool InForce(ControlAction action, SimulationView? sim)
    {
        var buttons = DesktopControls.ButtonsOf(action, sim);
        return buttons is null || buttons.Any(b => b is not null && b.SceneObject.ActiveInHierarchy);
    }

    private static SimulationView? GunScreen() =>
        ScreenStateDump.CurrentScreen() is "simulation" or "tutorial" ? Objects.FindActive<UIManager>()?.Simulation : null;
}
