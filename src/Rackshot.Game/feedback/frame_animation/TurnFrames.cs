using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// Draws a turning part that is seen from the side (a rotary gun's barrel cluster) by frames: its image
/// shows one of <see cref="frames"/>, picked after every frame's moves by how far the parts in
/// <see cref="turns"/> have turned about z between them (the face-on rotor that a spin turns, the
/// spinner that runs with the motor). The frames are views <see cref="period"/> / frame count degrees
/// apart of a part that looks the same every <see cref="period"/> degrees (six barrels: 60°).
/// Main thread only.
/// </summary>
public class TurnFrames : Component, ILateUpdatable
{
    /// <summary>The image whose sprite changes; the object's own when left empty.</summary>
    public Image? image;

    /// <summary>The views in order of turning, the first at no turn.</summary>
    [Required]
    public Sprite[] frames = [];

    /// <summary>The parts whose z turns add up to the turn shown.</summary>
    [Required]
    public Transform[] turns = [];

    /// <summary>Degrees after which the part looks the same again.</summary>
    public float period = 60f;

    public void LateUpdate()
    {
        var shown = image ??= GetComponent<Image>();
        if (shown is null || frames.Length == 0 || period <= 0) return;
        var angle = 0f;
        foreach (var t in turns)
        {
            if (t.IsAlive()) angle += t.LocalEulerAngles.Z;
        }

        var within = angle % period;
        if (within < 0) within += period;
        var index = Math.Min(frames.Length - 1, (int)(within / (period / frames.Length)));
        if (!ReferenceEquals(shown.Sprite, frames[index])) shown.Sprite = frames[index];
    }
}
