using System.Globalization;
using System.Text.Json;
using Rackshot.Content;
using Rackshot.Engine.Logging;

namespace Rackshot.Services;

/// <summary>
/// Settings of the local analytics and remote-configuration service: the shipped
/// <c>content/config/remote-config.json</c>, overridden key by key by <c>remote-config.json</c> in
/// the data folder.
/// <code>
/// { "values": { "time_load_startapp": 3 },  // the remote values (numbers)
///   "readyAfterChecks": 0,                   // dependency checks answered "unavailable" first (negative: never ready)
///   "fetchDelay": 0.5,                       // seconds of game time a fetch takes
///   "fetchResult": "success" }               // success, failure, throttled, pending, cancelled, faulted
/// </code>
/// </summary>
public sealed record LocalServiceSettings
{
    public const string FileName = "remote-config.json";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public IReadOnlyDictionary<string, double> Values { get; init; } = new Dictionary<string, double>(StringComparer.Ordinal);

    public int ReadyAfterChecks { get; init; }

    public double FetchDelay { get; init; }

    public FetchResult FetchResult { get; init; } = FetchResult.Success;

    /// <summary>
    /// The shipped settings with the user's overrides. The shipped file is part of the install: when
    /// it is missing or faulty the game must not start (<see cref="ContentErrors"/> naming it). The
    /// user's file may be missing; a faulty or unreadable one is reported (naming the file and the
    /// member) and left out.
    /// </summary>
    /// <param name="shippedPath">The content folder's <c>config/remote-config.json</c>, or null when there is no content.</param>
    /// <exception cref="ContentErrors">The shipped file is missing, cannot be read or is faulty.</exception>
    public static LocalServiceSettings Load(string? shippedPath, string? overridePath)
    {
        var settings = new LocalServiceSettings();
        if (shippedPath is not null)
        {
            const string contentPath = "config/" + FileName;
            if (!File.Exists(shippedPath)) throw ShippedFault(contentPath, "does not exist; the game's remote-configuration defaults are missing (reinstall the game)");
            try
            {
                settings = settings.With(File.ReadAllText(shippedPath), contentPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
            {
                throw ShippedFault(contentPath, e.Message);
            }
        }
        if (overridePath is null || !File.Exists(overridePath)) return settings;
        try
        {
            return settings.With(File.ReadAllText(overridePath), overridePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[RemoteConfig] {overridePath}: cannot be read ({e.Message}); the file is ignored.");
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            Log.Error($"[RemoteConfig] {overridePath}: {e.Message}; the file is ignored.");
        }
        return settings;
    }

    private static ContentErrors ShippedFault(string contentPath, string problem) => new([new ContentError(contentPath, "", "", problem)]);

    /// <summary>These settings with the members of <paramref name="json"/> laid over them.</summary>
    /// <exception cref="FormatException">A member is of the wrong kind (the message names it).</exception>
    public LocalServiceSettings With(string json, string source = "settings")
    {
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected one JSON object");
        var result = this;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "values":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("\"values\" must be an object of numbers");
                    var merged = new Dictionary<string, double>(result.Values, StringComparer.Ordinal);
                    foreach (var v in p.Value.EnumerateObject())
                    {
                        if (v.Value.ValueKind != JsonValueKind.Number) throw new FormatException($"\"values\".{LogText.Quote(v.Name)} must be a number, not {LogText.Excerpt(v.Value.GetRawText())}");
                        merged[v.Name] = v.Value.GetDouble();
                    }
                    result = result with { Values = merged };
                    break;
                case "readyAfterChecks":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var checks))
                        throw new FormatException($"\"readyAfterChecks\" must be a whole number, not {LogText.Excerpt(p.Value.GetRawText())}");
                    result = result with { ReadyAfterChecks = checks };
                    break;
                case "fetchDelay":
                    var delay = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : -1;
                    if (delay < 0 || !double.IsFinite(delay))
                        throw new FormatException($"\"fetchDelay\" must be a number of seconds, 0 or more, not {LogText.Excerpt(p.Value.GetRawText())}");
                    result = result with { FetchDelay = delay };
                    break;
                case "fetchResult":
                    var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                    if (text is null || !Enum.TryParse<FetchResult>(text, ignoreCase: true, out var fetch) || !text.All(char.IsLetter))
                        throw new FormatException($"\"fetchResult\" must be one of success, failure, throttled, pending, cancelled, faulted, not {LogText.Excerpt(p.Value.GetRawText())}");
                    result = result with { FetchResult = fetch };
                    break;
                default:
                    throw new FormatException($"unknown member {LogText.Quote(p.Name)} (expected values, readyAfterChecks, fetchDelay, fetchResult) in {source}");
            }
        }
        return result;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} values, ready after {1} checks, fetch {2} after {3} s", Values.Count, ReadyAfterChecks, FetchResult, FetchDelay);
}
