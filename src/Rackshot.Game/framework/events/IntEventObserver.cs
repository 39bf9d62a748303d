namespace Norrik.Observer;

/// <summary>Listeners of integer keys; the value is any object and may be absent.</summary>
public sealed class IntEventObserver : EventObserver<int, object?>
{
    public void SetLogPrefix(string prefix) => LogPrefix = prefix;
}
