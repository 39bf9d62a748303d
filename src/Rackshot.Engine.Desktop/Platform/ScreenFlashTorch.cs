using Rackshot.Engine.Platform;

namespace Rackshot.Engine.Desktop.Platform;

/// <summary>
/// The desktop's camera torch: a white flash over the whole window, drawn by the renderer while the
/// torch is on. It lists one "camera" and grants permission at once. Main thread only.
/// </summary>
public sealed class ScreenFlashTorch : ICameraDevices, ICameraTorch
{
    public static readonly CameraDevice Screen = new("Screen flash", HasTorch: true);

    private static readonly CameraDevice[] Listed = [Screen];

    /// <summary>True while the torch is on.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Opacity of the flash while on, 0–1.</summary>
    public float Strength { get; private set; } = 1f;

    /// <summary>Times the torch was switched on (state dumps and tests read it).</summary>
    public int Pulses { get; private set; }

    public IReadOnlyList<CameraDevice> Devices => Listed;

    public void RequestPermission(Action<bool> result) => result(true);

    public void SetTorch(CameraDevice device, bool on, float strength = 1f)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (on)
        {
            Pulses++;
            Strength = Math.Clamp(strength, 0f, 1f);
        }
        IsOn = on;
    }
}
