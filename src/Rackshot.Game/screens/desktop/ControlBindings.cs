using System.Text.Json;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Logging;

/// <summary>
/// Which keys and gamepad buttons do what. Keys come from the defaults, changed by the player's
/// <c>controls.json</c> in the data folder: a JSON object of action names (<c>"shot"</c>,
/// <c>"zoomOut"</c>, ...) to a key name or a list of key names (<c>"Space"</c>, <c>"R"</c>,
/// <c>["Escape", "Backspace"]</c>). A bad entry — an unknown action or key name, a wrong kind of
/// value, a key another action already has — is reported in one error line that names the file, the
/// entry and what was expected, and that action keeps its default keys. Gamepad buttons are fixed.
/// Immutable once made; the game reads the engine's registered bindings (the defaults when none).
/// </summary>
public sealed class ControlBindings
{
    public const string FileName = "controls.json";

    private static readonly Dictionary<ControlAction, Key[]> DefaultKeys = new()
    {
        [ControlAction.Shot] = [Key.Space],
        [ControlAction.Reload] = [Key.R],
        [ControlAction.Lock] = [Key.L],
        [ControlAction.Magazine] = [Key.M],
        [ControlAction.Flip] = [Key.F],
        [ControlAction.ZoomOut] = [Key.Z],
        [ControlAction.ZoomIn] = [Key.X],
        [ControlAction.Unlimited] = [Key.U],
        [ControlAction.Tutorial] = [Key.T],
        [ControlAction.FullScreen] = [Key.H],
        [ControlAction.SlowMotion] = [Key.S],
        [ControlAction.Readiness] = [Key.I],
        [ControlAction.Pause] = [Key.P],
        [ControlAction.Back] = [Key.Escape],
        [ControlAction.Help] = [Key.F1],
        [ControlAction.Up] = [Key.Up],
        [ControlAction.Down] = [Key.Down],
        [ControlAction.Left] = [Key.Left],
        [ControlAction.Right] = [Key.Right],
        [ControlAction.Pick] = [Key.Enter],
    };

    private static readonly Dictionary<ControlAction, GamepadButton[]> PadButtons = new()
    {
        [ControlAction.Shot] = [GamepadButton.RightTrigger],
        [ControlAction.Reload] = [GamepadButton.X],
        [ControlAction.Magazine] = [GamepadButton.Y],
        [ControlAction.Lock] = [GamepadButton.LeftShoulder],
        [ControlAction.Back] = [GamepadButton.B],
        [ControlAction.Pause] = [GamepadButton.Back],
        [ControlAction.Help] = [GamepadButton.Start],
        [ControlAction.Up] = [GamepadButton.DPadUp],
        [ControlAction.Down] = [GamepadButton.DPadDown],
        [ControlAction.Left] = [GamepadButton.DPadLeft],
        [ControlAction.Right] = [GamepadButton.DPadRight],
        [ControlAction.Pick] = [GamepadButton.A],
    };

    private static readonly Dictionary<string, Key> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["Ctrl"] = Key.LeftControl,
        ["Shift"] = Key.LeftShift,
        ["Alt"] = Key.LeftAlt,
        ["0"] = Key.D0, ["1"] = Key.D1, ["2"] = Key.D2, ["3"] = Key.D3, ["4"] = Key.D4,
        ["5"] = Key.D5, ["6"] = Key.D6, ["7"] = Key.D7, ["8"] = Key.D8, ["9"] = Key.D9,
    };

    private static readonly Key[] NoKeys = [];
    private static readonly GamepadButton[] NoButtons = [];

    private readonly Dictionary<ControlAction, Key[]> keys;

    private ControlBindings(Dictionary<ControlAction, Key[]> keys) => this.keys = keys;

    /// <summary>Every action with its default keys.</summary>
    public static ControlBindings Defaults { get; } = new(new Dictionary<ControlAction, Key[]>(DefaultKeys));

    /// <summary>The running engine's bindings: those registered by the host, else the defaults.</summary>
    public static ControlBindings Current => GameEngine.CurrentOrNull?.Services.Get<ControlBindings>() ?? Defaults;

    public static IReadOnlyList<ControlAction> Actions { get; } = Enum.GetValues<ControlAction>();

    /// <summary>The keys bound to <paramref name="action"/> (never null; possibly empty).</summary>
    public IReadOnlyList<Key> KeysOf(ControlAction action) => keys.TryGetValue(action, out var k) ? k : NoKeys;

    /// <summary>The gamepad buttons of <paramref name="action"/> (fixed).</summary>
    public static IReadOnlyList<GamepadButton> ButtonsOf(ControlAction action) => PadButtons.TryGetValue(action, out var b) ? b : NoButtons;

    /// <summary>The action that has <paramref name="key"/> among its default keys, or null.</summary>
    public static ControlAction? ActionOfDefaultKey(Key key)
    {
        foreach (var (action, k) in DefaultKeys)
        {
            if (Array.IndexOf(k, key) >= 0) return action;
        }
        return null;
    }

    /// <summary>The name an action has in <c>controls.json</c>: "shot", "zoomOut", ...</summary>
    public static string NameOf(ControlAction action)
    {
        var s = action.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    /// <summary>A key as the controls overlay shows it.</summary>
    public static string Display(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button as the controls overlay shows it.</summary>
    public static string Display(GamepadButton button) => button switch
    {
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Reads <paramref name="path"/> when it exists (the defaults otherwise), reports every bad entry
    /// to the engine's error log and registers the result with <paramref name="engine"/>.
    /// </summary>
    public static ControlBindings LoadInto(GameEngine engine, string path)
    {
        var bindings = Defaults;
        if (File.Exists(path))
        {
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"{path}: cannot be read ({e.Message}); every key keeps its default.");
                text = "";
            }
            if (text.Length > 0) bindings = Parse(text, path, engine.Log.Error);
        }
        engine.Services.Register(bindings);
        return bindings;
    }

    /// <summary>
    /// The bindings <paramref name="json"/> asks for; each entry that cannot be used is reported
    /// through <paramref name="error"/> (prefixed with <paramref name="fileName"/>) and leaves its
    /// action on the default keys.
    /// </summary>
    public static ControlBindings Parse(string json, string fileName, Action<string> error)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {FirstLine(e.Message)}; every key keeps its default.");
            return Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error($"{fileName}: expected an object of action names to key names, like {{\"shot\": \"Space\"}}, found {Kind(doc.RootElement)}; every key keeps its default.");
                return Defaults;
            }
            var requested = new List<(ControlAction Action, Key[] Keys)>();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!TryAction(entry.Name, out var action))
                {
                    error($"{fileName}: {LogText.Quote(entry.Name)} is not an action (expected one of {string.Join(", ", Actions.Select(NameOf))}); the entry is ignored.");
                    continue;
                }
                if (requested.Any(r => r.Action == action))
                {
                    error($"{fileName}: {LogText.Quote(entry.Name)} is given twice; the first one counts.");
                    continue;
                }
                if (ReadKeys(entry, action, fileName, error) is { } k) requested.Add((action, k));
            }
            return Resolve(requested, fileName, error);
        }
    }

    // Requested keys replace the defaults; a key left with two actions sends the later request
    // (in file order) back to its defaults, until no key has two actions.
    private static ControlBindings Resolve(List<(ControlAction Action, Key[] Keys)> requested, string fileName, Action<string> error)
    {
        var active = new List<(ControlAction Action, Key[] Keys)>(requested);
        while (true)
        {
            var map = new Dictionary<ControlAction, Key[]>(DefaultKeys);
            foreach (var (action, k) in active) map[action] = k;
            var clash = FindClash(map, active);
            if (clash is null) return new ControlBindings(map);
            var (loser, key, other) = clash.Value;
            error($"{fileName}: \"{NameOf(loser)}\": {Display(key)} is also bound to {NameOf(other)}; {NameOf(loser)} keeps {string.Join(", ", DefaultKeys[loser].Select(Display))}.");
            active.RemoveAll(r => r.Action == loser);
        }
    }

    private static (ControlAction Loser, Key Key, ControlAction Other)? FindClash(Dictionary<ControlAction, Key[]> map, List<(ControlAction Action, Key[] Keys)> active)
    {
        // Walk the requests from the last: the later of two clashing requests gives way.
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var (action, k) = active[i];
            foreach (var key in k)
            {
                foreach (var (other, otherKeys) in map)
                {
                    if (other != action && Array.IndexOf(otherKeys, key) >= 0)
                    {
                        var otherIndex = active.FindIndex(r => r.Action == other);
                        // Two requests: the later one gives way; a request against a default gives way.
                        return otherIndex > i ? (other, key, action) : (action, key, other);
                    }
                }
            }
        }
        return null;
    }

    private static Key[]? ReadKeys(JsonProperty entry, ControlAction action, string fileName, Action<string> error)
    {
        var keeps = $"{NameOf(action)} keeps {string.Join(", ", DefaultKeys[action].Select(Display))}";
        var names = new List<string>();
        switch (entry.Value.ValueKind)
        {
            case JsonValueKind.String:
                names.Add(entry.Value.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in entry.Value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String)
                    {
                        error($"{fileName}: {LogText.Quote(entry.Name)}: expected key names in the list, found {Kind(item)}; {keeps}.");
                        return null;
                    }
                    names.Add(item.GetString()!);
                }
                if (names.Count == 0)
                {
                    error($"{fileName}: {LogText.Quote(entry.Name)}: the list of keys is empty; {keeps}.");
                    return null;
                }
                break;
            default:
                error($"{fileName}: {LogText.Quote(entry.Name)}: expected a key name or a list of key names, found {Kind(entry.Value)}; {keeps}.");
                return null;
        }
        var result = new List<Key>();
        foreach (var name in names)
        {
            if (!TryKey(name, out var key))
            {
                error($"{fileName}: {LogText.Quote(entry.Name)}: {LogText.Quote(name)} is not a key name (expected A-Z, 0-9, F1-F12, Space, Enter, Escape, Tab, Backspace, arrows Up/Down/Left/Right, ...); {keeps}.");
                return null;
            }
            if (!result.Contains(key)) result.Add(key);
        }
        return result.ToArray();
    }

    // Enum parsing also takes numbers ("3" would be a member); names only.
    private static bool TryAction(string name, out ControlAction action) =>
        Enum.TryParse(name, ignoreCase: true, out action) && Enum.IsDefined(action) && !IsNumber(name);

    private static bool TryKey(string name, out Key key)
    {
        if (KeyAliases.TryGetValue(name, out key)) return true;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None && !IsNumber(name);
    }

    private static bool IsNumber(string name) => name.Length > 0 && (char.IsDigit(name[0]) || name[0] is '-' or '+');

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "a text",
    };

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }
}
