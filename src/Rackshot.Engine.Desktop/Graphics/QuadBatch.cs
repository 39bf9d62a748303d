using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// Collects textured, coloured quads with arbitrary corners (so any 2D projection of a rotated,
/// scaled or mirrored rectangle draws right) and draws them in as few calls as the texture, blend
/// and clip changes allow. Positions are engine screen pixels (origin bottom-left, y up); colours
/// are premultiplied. Main thread, between <see cref="Begin"/> and <see cref="End"/>. Allocates
/// nothing per frame.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    public const int MaxQuads = 2048;

    private static readonly RasterizerState ClipOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly RasterizerState ClipOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Adds premultiplied colour onto what is below (muzzle flames, glows).</summary>
    public static readonly BlendState Additive = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private Texture2D? texture;
    private BlendState blend = BlendState.AlphaBlend;
    private Rectangle? clip;
    private int quads;
    private int height;
    private BlendState? appliedBlend;
    private Rectangle? appliedClip;
    private bool anyApplied;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var i = 0; i < MaxQuads; i++)
        {
            // Corners arrive lower-left, upper-left, upper-right, lower-right.
            var v = (short)(i * 4);
            var k = i * 6;
            indices[k] = v;
            indices[k + 1] = (short)(v + 1);
            indices[k + 2] = (short)(v + 2);
            indices[k + 3] = v;
            indices[k + 4] = (short)(v + 2);
            indices[k + 5] = (short)(v + 3);
        }
    }

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads drawn since <see cref="Begin"/>.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Blend or clip changes between draw calls since <see cref="Begin"/> (the first set-up counts).</summary>
    public int StateChanges { get; private set; }

    public void Begin(int width, int heightPixels)
    {
        height = heightPixels;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, heightPixels, -1, 1);
        texture = null;
        blend = BlendState.AlphaBlend;
        clip = null;
        quads = 0;
        DrawCalls = 0;
        QuadsDrawn = 0;
        StateChanges = 0;
        anyApplied = false;
    }

    /// <summary>Clips what follows to <paramref name="screenRect"/> (engine pixels, y up), or stops clipping when null.</summary>
    public void SetClip(Maths.Rect? screenRect)
    {
        Rectangle? next = null;
        if (screenRect is { } r)
        {
            // The scissor box is in window pixels from the top-left.
            var x0 = (int)MathF.Floor(r.XMin);
            var x1 = (int)MathF.Ceiling(r.XMax);
            var top = (int)MathF.Floor(height - r.YMax);
            var bottom = (int)MathF.Ceiling(height - r.YMin);
            next = new Rectangle(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        }
        if (next == clip) return;
        Flush();
        clip = next;
    }

    /// <summary>Adds one quad; corners lower-left, upper-left, upper-right, lower-right with their texture coordinates.</summary>
    public void Add(Texture2D tex, BlendState blendState, Color color,
        Vector2 ll, Vector2 ul, Vector2 ur, Vector2 lr,
        Vector2 uvLL, Vector2 uvUL, Vector2 uvUR, Vector2 uvLR)
    {
        if (tex != texture || blendState != blend || quads == MaxQuads)
        {
            Flush();
            texture = tex;
            blend = blendState;
        }
        var i = quads * 4;
        vertices[i] = new VertexPositionColorTexture(new Vector3(ll, 0), color, uvLL);
        vertices[i + 1] = new VertexPositionColorTexture(new Vector3(ul, 0), color, uvUL);
        vertices[i + 2] = new VertexPositionColorTexture(new Vector3(ur, 0), color, uvUR);
        vertices[i + 3] = new VertexPositionColorTexture(new Vector3(lr, 0), color, uvLR);
        quads++;
    }

    public void End() => Flush();

    public void Flush()
    {
        if (quads == 0 || texture is null) return;
        if (!anyApplied || appliedBlend != blend || appliedClip != clip) StateChanges++;
        anyApplied = true;
        appliedBlend = blend;
        appliedClip = clip;
        device.BlendState = blend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (clip is { } c)
        {
            device.RasterizerState = ClipOn;
            device.ScissorRectangle = c;
        }
        else
        {
            device.RasterizerState = ClipOff;
        }
        effect.Texture = texture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        }
        DrawCalls++;
        QuadsDrawn += quads;
        quads = 0;
    }

    public void Dispose() => effect.Dispose();
}
