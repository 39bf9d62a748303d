namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// A recipe that cannot be read or makes no sense. The message names the file, the place in it
/// (a layer by index and name, a filter, a partial) and the field, and says what was expected.
/// </summary>
public sealed class SoundRecipeException : Exception
{
    public SoundRecipeException(string file, string location, string field, string problem)
        : base(Compose(file, location, field, problem))
    {
        File = file;
        Location = location;
        Field = field;
    }

    /// <summary>The recipe file (or the name the text was given).</summary>
    public string File { get; }

    /// <summary>Where in the recipe, e.g. "layer 2 'crack'" or "layer 0 'body' filters[1]"; empty at the top level.</summary>
    public string Location { get; }

    /// <summary>The JSON field at fault; empty for a fault of the document as a whole.</summary>
    public string Field { get; }

    private static string Compose(string file, string location, string field, string problem)
    {
        var where = location.Length > 0 ? $": {location}" : "";
        var what = field.Length > 0 ? $": field '{field}'" : "";
        return $"{file}{where}{what}: {problem}";
    }
}
