using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Ui;

/// <summary>
/// The key of an on-screen button, shown on the button itself: its bound keys ("Space"), and its
/// gamepad button too while a pad is connected ("Space · RT"), on a small keycap that grows with the
/// text. The text follows the bindings in force and the pad coming and going. Main thread.
/// </summary>
public class KeyHint : Component, IUpdatable
{
    /// <summary>What the button does, as the controls know it.</summary>
    public ControlAction action;

    public TextLabel? label;

    /// <summary>The keycap behind the text; it is made as wide as the text needs.</summary>
    public RectTransform? keycap;

    /// <summary>Canvas units of keycap beside the text on each side.</summary>
    public float padding = 14f;

    private ControlBindings? shownFor;
    private bool shownWithPad;

    /// <summary>"Space", or "Space · RT" with a gamepad connected; empty when nothing is bound.</summary>
    public static string TextOf(ControlBindings bindings, ControlAction action, bool withPad)
    {
        var keys = bindings.KeysOf(action);
        var parts = new List<string>();
        if (keys.Count > 0) parts.Add(ControlBindings.Display(keys[0]));
        var buttons = ControlBindings.ButtonsOf(action);
        if (withPad && buttons.Count > 0) parts.Add(ControlBindings.Display(buttons[0]));
        return string.Join(" · ", parts);
    }

    protected override void OnEnable() => shownFor = null;

    public void Update()
    {
        var bindings = ControlBindings.Current;
        var pad = Input.GamepadConnected;
        if (ReferenceEquals(bindings, shownFor) && pad == shownWithPad) return;
        shownFor = bindings;
        shownWithPad = pad;
        if (label is null) return;
        var text = TextOf(bindings, action, pad);
        label.Text = text;
        if (keycap is null) return;
        keycap.SceneObject.SetActive(text.Length > 0);
        var size = label.GetPreferredSize();
        keycap.SizeDelta = new Vector2(MathF.Max(size.X + 2 * padding, keycap.SizeDelta.Y), keycap.SizeDelta.Y);
    }
}
