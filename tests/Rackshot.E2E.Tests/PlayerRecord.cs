using System.Text;

namespace Rackshot.E2E.Tests;

/// <summary>Saved records for a run's data folder, as the game stores them in <c>prefs.json</c>.</summary>
internal static class PlayerRecord
{
    /// <summary>
    /// A record with every gun of the catalogue unlocked, so that <c>--gun</c> takes any of them; the parts
    /// it leaves out (the settings) keep a new player's defaults.
    /// </summary>
    public static void EveryGunUnlocked(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var record = $$"""{ "Inv": { "Status": [{{string.Join(", ", Enumerable.Repeat("true", 15))}}] } }""";
        var stored = Convert.ToBase64String(Encoding.UTF8.GetBytes(record));
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{stored}}" }""");
    }
}
