using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Logging;

namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// The textures of the sprites the renderer draws, and the only copy of their pixels once they are
/// up. Main thread (the GL context's), driven by the renderer once per drawn frame.
/// <list type="bullet">
/// <item>Upload: at the start of a frame (never in the middle of one), a sprite's pixels go to its
/// texture in bands of rows, at most <see cref="UploadBytesPerFrame"/> a frame across all sprites, so a
/// big picture (a tutorial picture is 10 MB) never stops one frame; the texture is used once it is
/// whole, and a sprite drawn before that is left out of those frames. Then the sprite's own copy of
/// the pixels is dropped when its <see cref="Sprite.PixelSource"/> can give them again.</item>
/// <item>Preparation: <see cref="Prepare"/> asks for a sprite's pixels and uploads them although it
/// is not drawn yet (what a gun needs, before it is opened).</item>
/// <item>Release: when the textures hold more than <see cref="BudgetBytes"/>, those not drawn (nor
/// prepared) for <see cref="IdleFrames"/> frames are released, least recently used first; drawn or
/// prepared again, they come back from their pixel source.</item>
/// </list>
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Bytes of pixels uploaded per frame at most (a band of rows is never split): a couple of
    /// milliseconds with Mesa's software renderer, which copies and swizzles every byte.
    /// </summary>
    public const long DefaultUploadBytesPerFrame = 512L * 1024;

    /// <summary>Texture bytes kept before unused textures are released.</summary>
    public const long DefaultBudgetBytes = 100L * 1024 * 1024;

    /// <summary>Frames a texture stays after its last use before it may be released (10 s at 60 fps).</summary>
    public const int DefaultIdleFrames = 600;

    private const int ReleaseCheckFrames = 60;

    // Room for every texture fifteen guns keep alive at once (about 340), so that a texture first
    // drawn in the middle of a burst does not grow the lists (a 4 KB copy in that frame).
    private const int ResidentCapacity = 1024;

    private readonly GraphicsDevice device;
    private readonly List<Resident> residents = new(ResidentCapacity);
    private readonly List<Upload> uploads = new();
    private readonly List<Sprite> wanted = new();
    private readonly HashSet<Sprite> bad = new(ReferenceEqualityComparer.Instance);
    private readonly List<Resident> releaseOrder = new(ResidentCapacity);
    private EngineLog? log;
    private long uploadedThisFrame;
    private int frame;

    public SpriteTextures(GraphicsDevice device)
    {
        this.device = device;
    }

    public long UploadBytesPerFrame { get; set; } = DefaultUploadBytesPerFrame;

    public long BudgetBytes { get; set; } = DefaultBudgetBytes;

    public int IdleFrames { get; set; } = DefaultIdleFrames;

    /// <summary>Sprite textures alive now.</summary>
    public int Count => residents.Count;

    /// <summary>Bytes of pixels the sprite textures hold.</summary>
    public long Bytes { get; private set; }

    /// <summary>Textures released so far because they went unused.</summary>
    public int Released { get; private set; }

    /// <summary>Uploads finished so far.</summary>
    public int Uploaded { get; private set; }

    /// <summary>Start of a drawn frame: carries prepared sprites and unfinished uploads on, now and then releases unused textures.</summary>
    public void BeginFrame(EngineLog engineLog)
    {
        log = engineLog;
        frame++;
        uploadedThisFrame = 0;
        for (var i = 0; i < uploads.Count && uploadedThisFrame < UploadBytesPerFrame; i++) Pump(uploads[i]);
        for (var i = wanted.Count - 1; i >= 0; i--)
        {
            var sprite = wanted[i];
            if (sprite.Texture is Resident r && !r.Texture.IsDisposed)
            {
                r.LastUsed = frame;
                wanted.RemoveAt(i);
            }
            else if (sprite.Pixels is not null)
            {
                // A new upload starts only while this frame's budget lasts.
                if (uploadedThisFrame < UploadBytesPerFrame && !IsUploading(sprite) && StartUpload(sprite) is { } upload) Pump(upload);
                if (bad.Contains(sprite)) wanted.RemoveAt(i);
            }
            else if (!sprite.RequestPixels()) wanted.RemoveAt(i);
        }
        FinishUploads();
        if (frame % ReleaseCheckFrames == 0 && Bytes > BudgetBytes) ReleaseUnused();
    }

    /// <summary>
    /// As <see cref="Prepare"/> for a picture never uploaded or asked for before; nothing for one that
    /// was (a released picture comes back when it is drawn, not because a scene still names it).
    /// </summary>
    public void PrepareOnce(Sprite sprite)
    {
        if (sprite.Texture is not null || !seen.Add(sprite)) return;
        if (sprite.Pixels is null && sprite.PixelSource is null) return;
        Prepare(sprite);
    }

    private readonly HashSet<Sprite> seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Uploads <paramref name="sprite"/> in the coming frames and keeps it as if it had just been drawn.</summary>
    public void Prepare(Sprite sprite)
    {
        if (sprite.Texture is Resident r && !r.Texture.IsDisposed)
        {
            r.LastUsed = frame;
            return;
        }
        seen.Add(sprite);
        if (!wanted.Contains(sprite)) wanted.Add(sprite);
        if (sprite.Pixels is null) sprite.RequestPixels();
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with: its own once it is up; <paramref name="flat"/>
    /// for a sprite without pixels that will never have any; null while it is on its way (it goes up
    /// at the start of a coming frame: never in the middle of one, where changing a texture makes the
    /// software renderer finish everything queued first).
    /// </summary>
    public Texture2D? Get(Sprite sprite, Texture2D flat)
    {
        if (sprite.Texture is Resident r && !r.Texture.IsDisposed)
        {
            r.LastUsed = frame;
            return r.Texture;
        }
        if (bad.Contains(sprite)) return flat;
        if (sprite.Pixels is null && sprite.PixelSource is null) return flat;
        // A small picture already on disk is read now, so that it goes up at the very next frame.
        if (sprite.Pixels is null && !IsUploading(sprite)) sprite.PixelSource!.TryLoadNow(sprite, ReadNowBytes);
        Prepare(sprite);
        return null;
    }

    /// <summary>Pictures up to this size needed in a frame are read from the disk cache at once rather than on a worker.</summary>
    public const long ReadNowBytes = 256L * 1024;

    private bool IsUploading(Sprite sprite)
    {
        for (var i = 0; i < uploads.Count; i++)
        {
            if (ReferenceEquals(uploads[i].Sprite, sprite)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var u in uploads) u.Texture.Dispose();
        uploads.Clear();
        foreach (var r in residents) r.Texture.Dispose();
        residents.Clear();
        Bytes = 0;
    }

    private Upload? StartUpload(Sprite sprite)
    {
        for (var i = 0; i < uploads.Count; i++)
        {
            if (ReferenceEquals(uploads[i].Sprite, sprite)) return uploads[i];
        }
        var pixels = sprite.Pixels!;
        var w = sprite.PixelWidth;
        var h = sprite.PixelHeight;
        if (w <= 0 || h <= 0 || pixels.Length != w * h * 4)
        {
            bad.Add(sprite);
            log?.Error($"Sprite '{sprite.Name}' has {pixels.Length} bytes of pixels for {w}×{h} (expected {Math.Max(0, w * h * 4)}); drawn as a flat quad.");
            return null;
        }
        var upload = new Upload(sprite, pixels, new Texture2D(device, w, h, false, SurfaceFormat.Color) { Name = sprite.Name }, w, h);
        uploads.Add(upload);
        return upload;
    }

    // One band after another while this frame's budget lasts; at least one band a frame so every upload moves on.
    private void Pump(Upload u)
    {
        var rowBytes = u.Width * 4;
        var bandRows = Math.Max(1, (int)Math.Min(u.Height, Math.Max(1, UploadBytesPerFrame / 4 / rowBytes)));
        do
        {
            var rows = Math.Min(bandRows, u.Height - u.RowsDone);
            if (rows <= 0) break;
            u.Texture.SetData(0, new Rectangle(0, u.RowsDone, u.Width, rows), u.Pixels, u.RowsDone * rowBytes, rows * rowBytes);
            u.RowsDone += rows;
            uploadedThisFrame += (long)rows * rowBytes;
        }
        while (u.RowsDone < u.Height && uploadedThisFrame < UploadBytesPerFrame);
    }

    private void FinishUploads()
    {
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            var u = uploads[i];
            if (u.RowsDone < u.Height) continue;
            uploads.RemoveAt(i);
            var sprite = u.Sprite;
            var resident = new Resident(sprite, u.Texture, (long)u.Width * u.Height * 4) { LastUsed = frame };
            residents.Add(resident);
            Bytes += resident.Bytes;
            Uploaded++;
            sprite.Texture = resident;
            // The texture is the copy now; the pixels can come back from their source if it is ever released.
            if (sprite.PixelSource is not null && ReferenceEquals(sprite.Pixels, u.Pixels)) sprite.Pixels = null;
        }
    }

    private void ReleaseUnused()
    {
        releaseOrder.Clear();
        for (var i = 0; i < residents.Count; i++)
        {
            var r = residents[i];
            if (r.Sprite.PixelSource is not null && frame - r.LastUsed > IdleFrames) releaseOrder.Add(r);
        }
        releaseOrder.Sort(static (a, b) => a.LastUsed.CompareTo(b.LastUsed));
        foreach (var r in releaseOrder)
        {
            if (Bytes <= BudgetBytes) break;
            residents.Remove(r);
            Bytes -= r.Bytes;
            r.Texture.Dispose();
            if (ReferenceEquals(r.Sprite.Texture, r)) r.Sprite.Texture = null;
            Released++;
        }
        releaseOrder.Clear();
    }

    /// <summary>A texture that is up, what it holds and when it was last drawn or prepared.</summary>
    private sealed class Resident(Sprite sprite, Texture2D texture, long bytes)
    {
        public Sprite Sprite { get; } = sprite;

        public Texture2D Texture { get; } = texture;

        public long Bytes { get; } = bytes;

        public int LastUsed;
    }

    /// <summary>A texture on its way up: the rows sent so far.</summary>
    private sealed class Upload(Sprite sprite, byte[] pixels, Texture2D texture, int width, int height)
    {
        public Sprite Sprite { get; } = sprite;

        public byte[] Pixels { get; } = pixels;

        public Texture2D Texture { get; } = texture;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int RowsDone;
    }
}
