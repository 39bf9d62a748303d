using Norrik.Observer;

namespace Norrik;

/// <summary>Keeps its subscription while the component is enabled on an active scene object.</summary>
public sealed class EvenDisableListener : EventListenerBase
{
    protected override void OnEnable() => listener?.Invoke(true);

    protected override void OnDisable() => listener?.Invoke(false);
}
