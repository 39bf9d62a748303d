using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Platform;

namespace Rackshot.Demo;

/// <summary>
/// Demo keys: O asks for the other orientation (the desktop keeps its window: an orientation is a
/// layout choice), F toggles full screen (as F11 does).
/// </summary>
public sealed class DemoKeys : Component, IUpdatable
{
    public void Update()
    {
        if (Input.GetKeyDown(Key.O))
        {
            Screen.Orientation = Screen.Orientation == ScreenOrientation.Portrait ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
        }
        if (Input.GetKeyDown(Key.F)) Screen.FullScreen = !Screen.FullScreen;
    }
}
