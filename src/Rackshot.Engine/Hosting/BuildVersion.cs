using System.Reflection;

namespace Rackshot.Engine.Hosting;

/// <summary>
/// The game's version as the build stamped it into the assemblies (<c>Version</c> in
/// Directory.Build.props, plus the git commit when the build had one). Every assembly of the game
/// carries the same stamp, so the engine's own is the game's. Read from any thread.
/// </summary>
public static class BuildVersion
{
    private static readonly string Informational =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release number, e.g. "0.1.0".</summary>
    public static string Number { get; } = Split(Informational).Number;

    /// <summary>The first seven hex digits of the commit the build came from, or "" when it came from no git checkout.</summary>
    public static string Commit { get; } = Split(Informational).Commit;

    /// <summary>What a player is shown: "0.1.0 (3f6c79e)", or "0.1.0" without a commit.</summary>
    public static string Text { get; } = Describe(Informational);

    /// <summary>"1.2.3+abcdef0123…" → ("1.2.3", "abcdef0"); the part after '+' counts as a commit only when it is hex.</summary>
    public static (string Number, string Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, "");
        var number = informational[..plus];
        var rest = informational[(plus + 1)..];
        var isHex = rest.Length >= 7 && rest.All(Uri.IsHexDigit);
        return (number, isHex ? rest[..7].ToLowerInvariant() : "");
    }

    public static string Describe(string informational)
    {
        var (number, commit) = Split(informational);
        return commit.Length > 0 ? $"{number} ({commit})" : number;
    }
}
