using Rackshot.Engine.Core;
using Rackshot.Engine.Logging;

/// <summary>
/// Hands each finished stroke to the part it selected: from its first update it listens to its
/// <see cref="inputManager"/>'s <see cref="InputManager.EventSwipe"/> and calls
/// <see cref="IObject.Onselected"/> once per stroke. Main thread.
/// </summary>
public class GameController : Component
{
    public InputManager? inputManager;

    private InputManager? listeningTo;

    /// <summary>Passes the stroke on to the part it started on.</summary>
    public void EventSlectObject(SwipeInfo eventInfo) => eventInfo.objectSelected?.Onselected(eventInfo);

    protected override void Start()
    {
        if (!inputManager.IsAlive())
        {
            Log.Error($"[GameController] '{SceneObject.Path}': GameController.inputManager is not set; strokes reach no part.");
            return;
        }
        listeningTo = inputManager;
        inputManager.EventSwipe.AddListener(EventSlectObject);
    }

    protected override void OnDestroy() => listeningTo?.EventSwipe.RemoveListener(EventSlectObject);
}
