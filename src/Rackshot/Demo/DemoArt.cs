using System.Numerics;
using Rackshot.Engine.Assets;

namespace Rackshot.Demo;

/// <summary>Pictures and sounds of the demo scene, made by code.</summary>
public static class DemoArt
{
    /// <summary>A shooting target: red and white rings on a transparent square, premultiplied RGBA.</summary>
    public static Sprite Target(int pixels = 256)
    {
        var data = new byte[pixels * pixels * 4];
        var c = (pixels - 1) / 2f;
        for (var y = 0; y < pixels; y++)
        {
            for (var x = 0; x < pixels; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (pixels / 2f);
                // One pixel of soft edge on the outer rim.
                var a = Math.Clamp((1f - d) * pixels / 2f, 0f, 1f);
                var ring = (int)(d * 5f);
                var red = ring % 2 == 0;
                var i = (y * pixels + x) * 4;
                data[i] = (byte)(255 * a);
                data[i + 1] = (byte)((red ? 40 : 240) * a);
                data[i + 2] = (byte)((red ? 40 : 240) * a);
                data[i + 3] = (byte)(255 * a);
            }
        }
        return new Sprite("demo/target", new Vector2(pixels, pixels))
        {
            Pixels = data,
            PixelWidth = pixels,
            PixelHeight = pixels,
            PixelsPerUnit = 1f,
        };
    }

    /// <summary>A short sine tone with a quick attack and a decaying tail.</summary>
    public static AudioClip Beep(float frequency = 660f, float seconds = 0.6f, int sampleRate = 44100)
    {
        var n = (int)(seconds * sampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)sampleRate;
            var attack = MathF.Min(1f, t / 0.01f);
            var decay = MathF.Exp(-3f * t / seconds);
            samples[i] = 0.6f * attack * decay * MathF.Sin(2 * MathF.PI * frequency * t);
        }
        return new AudioClip("demo/beep", samples, 1, sampleRate);
    }
}
