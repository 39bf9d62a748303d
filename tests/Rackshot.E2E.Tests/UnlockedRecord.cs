using System.Text;

namespace Rackshot.E2E.Tests;

/// <summary>A saved record in which every gun of the catalogue is unlocked, as if its adverts had been watched.</summary>
internal static class UnlockedRecord
{
    /// <summary>Writes the record into <paramref name="dataDir"/>'s preference store (the folder must exist).</summary>
    public static void Write(string dataDir)
    {
        var status = string.Join(",", Enumerable.Repeat("true", 15));
        var record = Convert.ToBase64String(Encoding.UTF8.GetBytes($$"""{ "Inv": { "Status": [{{status}}] } }"""));
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{record}}" }""");
    }
}
