namespace Rackshot.Engine.InputSystem;

/// <summary>
/// The one reading of a key name that scripts, the key guide and content checks share: a
/// <see cref="Key"/> member's name in any letter case ("Space", "m", "F12"), never <see cref="Key.None"/>
/// and never a number (enum parsing would take "3" as a member).
/// </summary>
public static class KeyNames
{
    /// <summary>What a key name looks like, for error messages.</summary>
    public const string Expected = "a key name as in scripts (A-Z, D0-D9, F1-F12, Space, Enter, Escape, Tab, Backspace, Up, Down, Left, Right, ...)";

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name) || char.IsDigit(name[0]) || name[0] is '-' or '+') return false;
        if (!Enum.TryParse(name, ignoreCase: true, out key) || key == Key.None || !Enum.IsDefined(key))
        {
            key = Key.None;
            return false;
        }
        return true;
    }
}
