namespace Rackshot.Engine.Platform;

/// <summary>No usable sans-serif font on this machine; the message says what to install.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException()
    {
    }

    public FontNotFoundException(string message)
        : base(message)
    {
    }

    public FontNotFoundException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
