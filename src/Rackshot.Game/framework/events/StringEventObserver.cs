namespace Norrik.Observer;

/// <summary>Listeners of text keys; the value is any object and may be absent.</summary>
public sealed class StringEventObserver : EventObserver<string, object?>
{
    public void SetLogPrefix(string prefix) => LogPrefix = prefix;
}
