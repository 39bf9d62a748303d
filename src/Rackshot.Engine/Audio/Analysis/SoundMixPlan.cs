using System.Text.Json;
using System.Text.RegularExpressions;

namespace Rackshot.Engine.Audio.Analysis;

/// <summary>
/// Who plays what, for the mix checks: each id's <see cref="SoundRole"/> and the gun it belongs to. A gun's
/// sounds are its own <c>gNN_*</c> ids and the shared ids that <c>sounds/mix.json</c> gives to it; a shared
/// id given to no gun may be played by any, and interface clips by every screen over any gun. Read by the
/// sound tool and the content tests; not by the game.
/// </summary>
public sealed partial class SoundMixPlan
{
    public const string FileName = "mix.json";

    private readonly Dictionary<string, string[]> owners;

    private SoundMixPlan(IReadOnlyList<string> ids, Dictionary<string, string[]> owners)
    {
        Ids = ids;
        this.owners = owners;
        Guns = ids.Select(GunOf).OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Every id of the sound table, in table order.</summary>
    public IReadOnlyList<string> Ids { get; }

    /// <summary>The guns with sounds of their own (<c>g00</c>, <c>g01</c>, ...).</summary>
    public IReadOnlyList<string> Guns { get; }

    /// <summary>The plan for <paramref name="table"/>, with the owners of shared sounds from <c>sounds/mix.json</c> under <paramref name="contentDirectory"/>.</summary>
    public static SoundMixPlan Read(string contentDirectory, IReadOnlyList<SoundTableEntry> table)
    {
        var path = Path.Combine(contentDirectory, "sounds", FileName);
        var ids = table.Select(e => e.Id).ToList();
        var owners = new Dictionary<string, string[]>(StringComparer.Ordinal);
        using (var doc = SoundTableFile.ParseJson(path))
        {
            if (!doc.RootElement.TryGetProperty("owners", out var map) || map.ValueKind != JsonValueKind.Object)
                throw new AudioLoadException(path, "field 'owners': expected an object of sound ids to lists of guns");
            foreach (var p in map.EnumerateObject())
            {
                if (!ids.Contains(p.Name)) throw new AudioLoadException(path, $"owners: '{p.Name}' is not an id of the sound table");
                if (GunOf(p.Name) is not null) throw new AudioLoadException(path, $"owners: '{p.Name}' already belongs to its gun by its name");
                if (p.Value.ValueKind != JsonValueKind.Array || p.Value.EnumerateArray().Any(g => g.ValueKind != JsonValueKind.String || !GunName().IsMatch(g.GetString()!)))
                    throw new AudioLoadException(path, $"owners.{p.Name}: expected a list of guns such as [\"g08\"]");
                owners[p.Name] = p.Value.EnumerateArray().Select(g => g.GetString()!).ToArray();
            }
        }
        return new SoundMixPlan(ids, owners);
    }

    /// <summary>The gun of an id named <c>gNN_...</c>, or null for a shared sound.</summary>
    public static string? GunOf(string id) => OwnId().Match(id) is { Success: true } m ? m.Groups[1].Value : null;

    public static SoundRole RoleOf(string id)
    {
        if (ReportId().IsMatch(id)) return SoundRole.Report;
        if (id.StartsWith("ui_", StringComparison.Ordinal)) return SoundRole.Interface;
        if (id.StartsWith("music", StringComparison.Ordinal)) return SoundRole.Music;
        if (id.EndsWith("_shell", StringComparison.Ordinal) || id.EndsWith("_land", StringComparison.Ordinal)) return SoundRole.Landing;
        return SoundRole.Handling;
    }

    public IEnumerable<string> ReportsOf(string gun) => Ids.Where(id => GunOf(id) == gun && RoleOf(id) == SoundRole.Report);

    /// <summary>Every sound other than its reports that can be heard while <paramref name="gun"/> is in the hands.</summary>
    public IEnumerable<string> HeardWith(string gun) => Ids.Where(id =>
        RoleOf(id) is SoundRole.Handling or SoundRole.Landing or SoundRole.Interface &&
        (GunOf(id) == gun || (GunOf(id) is null && (!owners.TryGetValue(id, out var guns) || guns.Contains(gun)))));

    [GeneratedRegex(@"^(g\d\d)_")]
    private static partial Regex OwnId();

    [GeneratedRegex(@"^g\d\d_(shot(_\w+)?|fire_loop)$")]
    private static partial Regex ReportId();

    [GeneratedRegex(@"^g\d\d$")]
    private static partial Regex GunName();
}
