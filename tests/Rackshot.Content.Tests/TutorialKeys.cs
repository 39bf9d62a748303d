using System.Globalization;
using System.Text.RegularExpressions;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Content.Tests;

/// <summary>
/// Reads a tutorial picture's keycap chips ("M", "R hold", "M ×2") and compares them with a gun's
/// key guide: read in order, the chips begin with the guide's steps and its fire key, where one chip
/// may stand for a run of the same key ("Swipe up twice": M, M; a "×N" says how many) and a held
/// step needs a "hold" chip. Chips after the fire key (reloading) only need valid keys.
/// </summary>
internal static partial class TutorialKeys
{
    [GeneratedRegex(@"^(?<key>\S+)(?<hold> hold)?(?: [×x](?<n>\d+))?$")]
    private static partial Regex Chip();

    /// <summary>Null when the chips follow the guide, else what differs.</summary>
    public static string? Mismatch(IReadOnlyList<string> chips, KeyGuideGun guide)
    {
        var read = new List<(Key Key, bool Hold, int? Times, string Text)>();
        foreach (var chip in chips)
        {
            var m = Chip().Match(chip);
            if (!m.Success || !KeyNames.TryParse(m.Groups["key"].Value, out var key))
                return $"chip \"{chip}\" is not KEY, KEY hold or KEY ×N with a key named as in scripts";
            read.Add((key, m.Groups["hold"].Success, m.Groups["n"].Success ? int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture) : null, chip));
        }
        // The guide as runs of the same press.
        var runs = new List<(Key Key, bool Hold, int Times)>();
        foreach (var step in guide.steps.Append(guide.fire!))
        {
            KeyNames.TryParse(step.key, out var key);
            var hold = step.hold > 0;
            if (runs.Count > 0 && runs[^1].Key == key && runs[^1].Hold == hold) runs[^1] = (key, hold, runs[^1].Times + 1);
            else runs.Add((key, hold, 1));
        }
        if (read.Count < runs.Count) return $"{read.Count} keyed steps in the picture, the key guide needs {runs.Count} ({Describe(runs)})";
        for (var i = 0; i < runs.Count; i++)
        {
            var (key, hold, times, text) = read[i];
            var run = runs[i];
            if (key != run.Key || hold != run.Hold || (times is { } n && n != run.Times))
                return $"keyed step {i + 1} of the picture is \"{text}\", the key guide says {Describe([run])} (all: {Describe(runs)})";
        }
        return null;
    }

    private static string Describe(IEnumerable<(Key Key, bool Hold, int Times)> runs) =>
        string.Join(", ", runs.Select(r => r.Key + (r.Hold ? " hold" : "") + (r.Times > 1 ? " ×" + r.Times.ToString(CultureInfo.InvariantCulture) : "")));
}
