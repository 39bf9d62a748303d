namespace Rackshot.Engine.Desktop;

/// <summary>
/// The window as the player left it: its client size and top-left corner while windowed (also while
/// it is full screen, so it can go back), and whether it is full screen.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen);
