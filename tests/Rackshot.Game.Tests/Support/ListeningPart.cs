using Norrik;
using Rackshot.Engine.Core;

namespace Rackshot.Game.Tests.Support;

/// <summary>
/// A gun part reduced to its subscriptions: while enabled it listens for <see cref="keys"/>, as a
/// real part listens for the screen's buttons, and writes down every key it hears. Template field
/// <see cref="keys"/>; the log is per copy.
/// </summary>
public class ListeningPart : Component
{
    /// <summary>Gun keys listened for (<see cref="EventKey"/>).</summary>
    public int[] keys = [];

    [NonSerialized]
    public List<int> heard = new();

    private readonly List<Action> handlers = new();

    protected override void OnEnable()
    {
        foreach (var k in keys)
        {
            var key = k;
            Action handler = () => heard.Add(key);
            handlers.Add(handler);
            EventDispatcher.Instance!.AddListener(key, handler);
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < handlers.Count; i++) EventDispatcher.Instance?.RemoveListener(keys[i], handlers[i]);
        handlers.Clear();
    }
}
