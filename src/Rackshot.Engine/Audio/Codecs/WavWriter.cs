using System.Buffers.Binary;
using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio.Codecs;

/// <summary>
/// Writes an <see cref="AudioClip"/> as a RIFF/WAVE file. Integer formats scale by 2^(bits-1) as the reader
/// does, round, and clip +1.0 to the largest code; no dither, so output repeats exactly.
/// </summary>
public static class WavWriter
{
    public static void WriteFile(string path, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        File.WriteAllBytes(path, Encode(clip, format));
    }

    public static byte[] Encode(AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var bytesPerSample = format switch { WavSampleFormat.Pcm16 => 2, WavSampleFormat.Pcm24 => 3, _ => 4 };
        var dataBytes = clip.Samples.Length * bytesPerSample;
        var pad = dataBytes & 1;
        var file = new byte[44 + dataBytes + pad];
        var s = file.AsSpan();
        Tag(s, 0, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(file.Length - 8));
        Tag(s, 8, "WAVE");
        Tag(s, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], (ushort)(format == WavSampleFormat.Float32 ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)(bytesPerSample * 8));
        Tag(s, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        var pos = 44;
        foreach (var v in clip.Samples)
        {
            switch (format)
            {
                case WavSampleFormat.Pcm16:
                    BinaryPrimitives.WriteInt16LittleEndian(s[pos..], (short)Math.Clamp(MathF.Round(v * 32768f), -32768, 32767));
                    break;
                case WavSampleFormat.Pcm24:
                    var i = (int)Math.Clamp(Math.Round(v * 8388608.0), -8388608, 8388607);
                    s[pos] = (byte)i;
                    s[pos + 1] = (byte)(i >> 8);
                    s[pos + 2] = (byte)(i >> 16);
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(s[pos..], v);
                    break;
            }
            pos += bytesPerSample;
        }
        return file;
    }

    private static void Tag(Span<byte> s, int at, string tag)
    {
        for (var i = 0; i < 4; i++) s[at + i] = (byte)tag[i];
    }
}
