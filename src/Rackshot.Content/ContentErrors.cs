namespace Rackshot.Content;

/// <summary>
/// Content refused as a whole: every fault found, in file order. The executable prints
/// <see cref="Exception.Message"/> (one line per fault) and exits with code 1.
/// </summary>
public sealed class ContentErrors : Exception
{
    public ContentErrors(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public ContentErrors()
        : this([])
    {
    }

    public ContentErrors(string message)
        : this([new ContentError("", "", "", message)])
    {
    }

    public ContentErrors(string message, Exception inner)
        : base(message, inner)
    {
        Errors = [new ContentError("", "", "", message)];
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        var head = errors.Count == 1 ? "1 content error:" : $"{errors.Count} content errors:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(e => "  " + e));
    }
}
