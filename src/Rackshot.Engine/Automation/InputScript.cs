using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Automation;

/// <summary>
/// Timed input read from JSON lines, one object a line (blank lines are skipped):
/// <code>
/// {"t":1.5,"down":[640,360]}   {"t":1.6,"move":[500,360]}   {"t":1.7,"up":[500,360]}
/// {"t":2,"key":"Space","hold":0.3}
/// {"t":3,"click":"HomeView.buttonPlay"}
/// {"t":4,"swipe":["Gun02Load","up"]}
/// {"t":5,"drag":["Gun02AmmoController",-300,0,0.3]}
/// {"t":6,"hold":["SimulationView.shotAnim",0.5]}
/// {"t":7,"pad":"RightTrigger","hold":0.4}
/// </code>
/// Times are seconds of game time, points window pixels from the top-left, drag distances canvas
/// units (y up). Lines are kept in time order (equal times in file order).
/// </summary>
public sealed class InputScript
{
    /// <summary>How far a swipe travels, in canvas units.</summary>
    public const float SwipeDistance = 300f;

    /// <summary>How long a swipe takes, in seconds.</summary>
    public const double SwipeSeconds = 0.12;

    /// <summary>A drag without its own duration takes this long.</summary>
    public const double DefaultDragSeconds = 0.3;

    /// <summary>
    /// The latest time and the longest hold or drag a line may ask for: a day of game time. A run
    /// lasts until its last line is over, so a time of 1e308 s would be a run that never ends.
    /// </summary>
    public const double MaxSeconds = 86_400;

    private static readonly string[] Actions = ["down", "move", "up", "key", "click", "swipe", "drag", "hold", "pad"];

    private InputScript(string name, List<ScriptLine> lines)
    {
        Name = name;
        Lines = lines;
        EndTime = lines.Count == 0 ? 0 : lines.Max(l => l.EndTime);
    }

    public string Name { get; }

    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>When the last line's action is over, in game seconds.</summary>
    public double EndTime { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <exception cref="ScriptException">A line is not JSON, has an unknown kind, a negative time or bad arguments.</exception>
    public static InputScript Parse(string text, string name = "script")
    {
        var lines = new List<ScriptLine>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            lines.Add(ParseLine(line, name, number));
        }
        // Stable: equal times keep their file order.
        var ordered = lines.Select((l, i) => (l, i)).OrderBy(p => p.l.Time).ThenBy(p => p.i).Select(p => p.l).ToList();
        return new InputScript(name, ordered);
    }

    private static ScriptLine ParseLine(string line, string file, int number)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new ScriptException(file, number, $"not valid JSON ({e.Message})");
        }
        using (doc)
        {
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) throw new ScriptException(file, number, "expected a JSON object like {\"t\":1,\"click\":\"Type.field\"}");
            if (!o.TryGetProperty("t", out var tEl) || tEl.ValueKind != JsonValueKind.Number)
                throw new ScriptException(file, number, "missing the time \"t\" (seconds)");
            var t = tEl.GetDouble();
            if (t < 0 || double.IsNaN(t)) throw new ScriptException(file, number, $"negative time {t.ToString(CultureInfo.InvariantCulture)}");
            if (t > MaxSeconds)
                throw new ScriptException(file, number, $"time {t.ToString(CultureInfo.InvariantCulture)} s is later than a day ({MaxSeconds.ToString(CultureInfo.InvariantCulture)} s of game time), the latest a script may reach");

            string? action = null;
            foreach (var p in o.EnumerateObject())
            {
                if (p.Name == "t") continue;
                if (p.Name == "hold" && (o.TryGetProperty("key", out _) || o.TryGetProperty("pad", out _))) continue;
                if (Array.IndexOf(Actions, p.Name) < 0)
                    throw new ScriptException(file, number, $"unknown kind of line {LogText.Quote(p.Name)} (expected one of {string.Join(", ", Actions)})");
                if (action is not null) throw new ScriptException(file, number, $"two actions on one line (\"{action}\" and {LogText.Quote(p.Name)})");
                action = p.Name;
            }
            if (action is null) throw new ScriptException(file, number, $"no action (expected one of {string.Join(", ", Actions)})");
            var arg = o.GetProperty(action);
            var reader = new LineReader(file, number, action);
            return action switch
            {
                "down" => new ScriptLine(number, t, ScriptLineKind.Down) { Point = reader.Point(arg) },
                "move" => new ScriptLine(number, t, ScriptLineKind.Move) { Point = reader.Point(arg) },
                "up" => new ScriptLine(number, t, ScriptLineKind.Up) { Point = reader.Point(arg) },
                "key" => new ScriptLine(number, t, ScriptLineKind.Key)
                {
                    Key = reader.Key(arg),
                    Duration = o.TryGetProperty("hold", out var h) ? reader.Seconds(h, "hold") : 0,
                },
                "pad" => new ScriptLine(number, t, ScriptLineKind.Pad)
                {
                    Button = reader.Button(arg),
                    Duration = o.TryGetProperty("hold", out var ph) ? reader.Seconds(ph, "hold") : 0,
                },
                "click" => new ScriptLine(number, t, ScriptLineKind.Click) { Target = reader.Target(arg) },
                "swipe" => reader.Swipe(arg, t),
                "drag" => reader.Drag(arg, t),
                _ => reader.Hold(arg, t),
            };
        }
    }

    /// <summary>Reads the arguments of one line, throwing errors that name the file, line and action.</summary>
    private readonly struct LineReader(string file, int number, string action)
    {
        public Vector2 Point(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || !IsNumber(e[0]) || !IsNumber(e[1]))
                throw Fail("expects [x, y] in window pixels");
            return new Vector2(e[0].GetSingle(), e[1].GetSingle());
        }

        public GamepadButton Button(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail("expects a gamepad button name such as \"A\" or \"RightTrigger\"");
            var name = e.GetString()!;
            if (!Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var b) || !Enum.IsDefined(b) || char.IsDigit(name[0]))
                throw Fail($"unknown gamepad button \"{name}\" (expected one of {string.Join(", ", Enum.GetNames<GamepadButton>())})");
            return b;
        }

        public Key Key(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail("expects a key name such as \"Space\"");
            var name = e.GetString()!;
            if (!InputSystem.KeyNames.TryParse(name, out var k)) throw Fail($"unknown key {LogText.Quote(name)}");
            return k;
        }

        public double Seconds(JsonElement e, string what)
        {
            if (!IsNumber(e)) throw Fail($"expects \"{what}\" in seconds");
            var s = e.GetDouble();
            if (s < 0) throw Fail($"negative {what} {s.ToString(CultureInfo.InvariantCulture)}");
            if (s > MaxSeconds) throw Fail($"{what} {s.ToString(CultureInfo.InvariantCulture)} s is longer than a day ({MaxSeconds.ToString(CultureInfo.InvariantCulture)} s), the longest a script may ask for");
            return s;
        }

        public string Target(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
                throw Fail("expects a target such as \"HomeView.buttonPlay\"");
            var target = e.GetString()!;
            var error = TargetPath.Check(target);
            if (error is not null) throw Fail(error);
            return target;
        }

        public ScriptLine Swipe(JsonElement e, double t)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Fail("expects [target, \"up\"|\"down\"|\"left\"|\"right\"]");
            var dir = e[1].ValueKind == JsonValueKind.String ? e[1].GetString() : null;
            var v = dir switch
            {
                "up" => Vector2.UnitY,
                "down" => -Vector2.UnitY,
                "left" => -Vector2.UnitX,
                "right" => Vector2.UnitX,
                _ => throw Fail($"unknown direction {LogText.Excerpt(e[1].GetRawText())} (expected up, down, left or right)"),
            };
            return new ScriptLine(number, t, ScriptLineKind.Swipe) { Target = Target(e[0]), Direction = v, Duration = SwipeSeconds };
        }

        public ScriptLine Drag(JsonElement e, double t)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 3 or > 4 || !IsNumber(e[1]) || !IsNumber(e[2]))
                throw Fail("expects [target, dx, dy, seconds] with dx, dy in canvas units");
            var duration = e.GetArrayLength() == 4 ? Seconds(e[3], "duration") : DefaultDragSeconds;
            return new ScriptLine(number, t, ScriptLineKind.Drag)
            {
                Target = Target(e[0]),
                Delta = new Vector2(e[1].GetSingle(), e[2].GetSingle()),
                Duration = duration,
            };
        }

        public ScriptLine Hold(JsonElement e, double t)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Fail("expects [target, seconds]");
            return new ScriptLine(number, t, ScriptLineKind.Hold) { Target = Target(e[0]), Duration = Seconds(e[1], "duration") };
        }

        private static bool IsNumber(JsonElement e) => e.ValueKind == JsonValueKind.Number;

        private ScriptException Fail(string reason) => new(file, number, $"\"{action}\" {reason}");
    }
}
