using System.Numerics;
using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Root of a UI tree. Its rectangle is the reference resolution in canvas units, scaled to fit the
/// window with letterboxing; children are laid out in canvas units.
/// </summary>
public class Canvas : Component
{
    /// <summary>Canvas size in canvas units (1920×1080 landscape, 1080×1920 portrait).</summary>
    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>Canvases draw in ascending order; equal orders draw in scene order.</summary>
    public int SortingOrder;
}
