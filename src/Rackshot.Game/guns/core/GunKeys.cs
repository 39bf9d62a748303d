using Norrik;

/// <summary>
/// The gun keys one part listens to while it is enabled (the buttons of the simulation screen reach
/// only the gun on screen). Made once per part with its handlers, so the same delegates are added and
/// removed; <see cref="Listen"/> from the part's enabling, <see cref="Stop"/> from its disabling. Both
/// may be called again without effect. Main thread only.
/// </summary>
public sealed class GunKeys
{
    private readonly (int Key, Action Handler)[] keys;
    private bool listening;

    public GunKeys(params (int Key, Action Handler)[] keys) => this.keys = keys;

    public void Listen()
    {
        if (listening || EventDispatcher.Instance is not { } events) return;
        foreach (var (key, handler) in keys) events.AddListener(key, handler);
        listening = true;
    }

    public void Stop()
    {
        if (!listening) return;
        listening = false;
        if (EventDispatcher.Instance is not { } events) return;
        foreach (var (key, handler) in keys) events.RemoveListener(key, handler);
    }
}
