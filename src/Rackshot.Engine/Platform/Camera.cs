using System.Numerics;
using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Platform;

/// <summary>
/// The main camera: orthographic, centred on the world origin, <see cref="OrthographicSize"/> world
/// units from the centre to the top edge of the window. Screen points are window pixels with the
/// origin at the bottom-left and y up.
/// </summary>
public static class Camera
{
    public const float OrthographicSize = 10f;

    /// <summary>Window pixels per world unit.</summary>
    public static float PixelsPerUnit(ScreenState screen) => screen.Height / (2f * OrthographicSize);

    public static Vector2 WorldToScreen(Vector3 world, ScreenState screen)
    {
        var ppu = PixelsPerUnit(screen);
        return new Vector2(screen.Width / 2f + world.X * ppu, screen.Height / 2f + world.Y * ppu);
    }

    public static Vector3 ScreenToWorld(Vector2 screenPoint, ScreenState screen)
    {
        var ppu = PixelsPerUnit(screen);
        return new Vector3((screenPoint.X - screen.Width / 2f) / ppu, (screenPoint.Y - screen.Height / 2f) / ppu, 0);
    }

    public static Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, GameEngine.Current.Screen);

    public static Vector3 ScreenToWorld(Vector2 screenPoint) => ScreenToWorld(screenPoint, GameEngine.Current.Screen);
}
