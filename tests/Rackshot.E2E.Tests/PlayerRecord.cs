using System.Text;

namespace Rackshot.E2E.Tests;

/// <summary>Saved records for a run's data folder, as the game stores them in <c>prefs.json</c>.</summary>
internal static class PlayerRecord
{
    /// <summary>A new player's settings with every gun of the catalogue unlocked, so <c>--gun</c> takes any of them.</summary>
    public static void EveryGunUnlocked(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var status = string.Join(", ", Enumerable.Repeat("true", 15));
        var record = $$"""
            { "SettingData": { "Music": true, "Sound": true, "Vibrate": true, "BulletUnlimited": false, "Flash": false, "Fire": true, "Flip": false },
              "Inv": { "Status": [{{status}}] } }
            """;
        var stored = Convert.ToBase64String(Encoding.UTF8.GetBytes(record));
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{stored}}" }""");
    }
}
