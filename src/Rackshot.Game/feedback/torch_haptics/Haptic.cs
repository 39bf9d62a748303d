using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// Plays one haptic through the platform's <see cref="IHaptics"/>, with no gate of its own (callers
/// check the Vibrate setting where the game asks for it) and no fallback to a plain vibration. Does
/// nothing where no haptics are registered. Main thread only.
/// </summary>
public static class Haptic
{
    public static void Play(HapticKind kind) => GameEngine.CurrentOrNull?.Services.Get<IHaptics>()?.Play(kind);
}
