namespace Rackshot.Engine.Platform;

/// <summary>
/// What the renderer drew in its last frame and what its textures hold, for diagnostic overlays.
/// Registered in the engine's services by a host that draws (the desktop window); a headless run
/// has none, and the overlays leave these lines out. Read on the main thread, after a frame was drawn.
/// </summary>
public interface IRenderStatistics
{
    /// <summary>Draw calls of the last frame.</summary>
    int DrawCalls { get; }

    /// <summary>Render-state changes of the last frame (blend mode or clip rectangle), each a new pass set-up.</summary>
    int StateChanges { get; }

    /// <summary>Sprites, particles and glyphs drawn in the last frame, one quad each.</summary>
    int Quads { get; }

    /// <summary>Vertices submitted in the last frame (four per quad).</summary>
    int Vertices { get; }

    /// <summary>Triangles submitted in the last frame (two per quad).</summary>
    int Triangles { get; }

    /// <summary>Textures alive now (sprites uploaded, the font atlas, the renderer's own).</summary>
    int Textures { get; }

    /// <summary>Bytes of pixels held by the live textures.</summary>
    long TextureBytes { get; }
}
