using Norrik.Observer;

namespace Norrik;

/// <summary>Keeps its subscription from creation until the component (or its scene object) is destroyed.</summary>
public sealed class EventDestroyListener : EventListenerBase
{
    protected override void Awake() => listener?.Invoke(true);

    protected override void OnDestroy() => listener?.Invoke(false);
}
