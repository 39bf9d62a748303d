namespace Rackshot.Engine.Platform;

/// <summary>A short message shown over the game for a moment (the phone's "toast"). Main thread.</summary>
public interface IToastService
{
    void Show(string message, bool longDuration);
}
