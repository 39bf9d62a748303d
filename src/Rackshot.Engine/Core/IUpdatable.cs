namespace Rackshot.Engine.Core;

/// <summary>
/// Opt-in per-frame update. Only components that implement this are visited every frame;
/// passive components cost nothing per frame. Called on the main thread, after every pending
/// first update (Start) of the frame, while the component is enabled on an active object.
/// </summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Opt-in late update: runs after every <see cref="IUpdatable.Update"/> of the frame.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
