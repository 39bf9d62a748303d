using Microsoft.Xna.Framework.Input;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Engine.Desktop.Input;

/// <summary>The engine's keys and gamepad buttons and the MonoGame ones they are read from.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its MonoGame key, built once.</summary>
    public static readonly (Key Key, Keys Keys)[] Keyboard = BuildKeys();

    public static readonly (GamepadButton Button, Buttons Buttons)[] Pad =
    [
        (GamepadButton.A, Buttons.A),
        (GamepadButton.B, Buttons.B),
        (GamepadButton.X, Buttons.X),
        (GamepadButton.Y, Buttons.Y),
        (GamepadButton.LeftShoulder, Buttons.LeftShoulder),
        (GamepadButton.RightShoulder, Buttons.RightShoulder),
        (GamepadButton.Back, Buttons.Back),
        (GamepadButton.Start, Buttons.Start),
        (GamepadButton.LeftStick, Buttons.LeftStick),
        (GamepadButton.RightStick, Buttons.RightStick),
        (GamepadButton.DPadUp, Buttons.DPadUp),
        (GamepadButton.DPadDown, Buttons.DPadDown),
        (GamepadButton.DPadLeft, Buttons.DPadLeft),
        (GamepadButton.DPadRight, Buttons.DPadRight),
    ];

    private static (Key, Keys)[] BuildKeys()
    {
        var special = new Dictionary<Key, Keys>
        {
            [Key.Backspace] = Keys.Back,
            [Key.Minus] = Keys.OemMinus,
            [Key.Plus] = Keys.OemPlus,
            [Key.Comma] = Keys.OemComma,
            [Key.Period] = Keys.OemPeriod,
            [Key.Backquote] = Keys.OemTilde,
        };
        var result = new List<(Key, Keys)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            if (special.TryGetValue(key, out var k) || Enum.TryParse(key.ToString(), out k)) result.Add((key, k));
            else throw new InvalidOperationException($"Engine key {key} has no MonoGame key; add it to {nameof(KeyMap)}.");
        }
        return result.ToArray();
    }
}
