namespace Rackshot.Engine.Serialization;

/// <summary>A text that is not JSON, or a member of the wrong kind for the record's field (the message names the member).</summary>
public sealed class RecordJsonException : FormatException
{
    public RecordJsonException(string message)
        : base(message)
    {
    }

    public RecordJsonException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
