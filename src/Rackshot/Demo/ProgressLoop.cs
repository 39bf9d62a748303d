using Rackshot.Engine.Core;
using Rackshot.Engine.Timing;
using Rackshot.Engine.Ui;

namespace Rackshot.Demo;

/// <summary>Fills its progress bar over <see cref="Seconds"/> and starts again.</summary>
public sealed class ProgressLoop : Component, IUpdatable
{
    public float Seconds = 4f;

    public ProgressBar? Bar;

    public void Update()
    {
        if (Bar is null || Seconds <= 0) return;
        Bar.Value = (float)(Time.TimeSinceStart % Seconds / Seconds);
    }
}
