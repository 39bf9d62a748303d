using System.Buffers.Binary;
using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio.Codecs;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or
/// WAVE_FORMAT_EXTENSIBLE, any channel count. Unknown chunks are skipped. Any thread.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip ReadFile(string path, string name) => Read(File.ReadAllBytes(path), path, name);

    /// <param name="data">The whole file.</param>
    /// <param name="file">Name used in error texts.</param>
    /// <param name="name">The clip's name.</param>
    public static AudioClip Read(ReadOnlySpan<byte> data, string file, string name)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new AudioLoadException(file, "not a WAV file (no RIFF/WAVE header)");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        var rate = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            var body = pos + 8;
            // Streaming writers leave the size at 0 or 0xFFFFFFFF; take what the file holds.
            var available = data.Length - body;
            var length = size > available ? available : (int)size;

            if (Tag(data, pos, "fmt "))
            {
                if (length < 16) throw new AudioLoadException(file, $"'fmt ' chunk is {length} bytes, expected at least 16");
                var f = data.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (length < 40) throw new AudioLoadException(file, "extensible 'fmt ' chunk is shorter than 40 bytes");
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) throw new AudioLoadException(file, "'data' chunk comes before the 'fmt ' chunk");
                return Decode(data.Slice(body, length), file, name, format, channels, rate, bits, blockAlign);
            }
            pos = body + length + (length & 1);
        }
        throw new AudioLoadException(file, haveFormat ? "no 'data' chunk" : "no 'fmt ' chunk");
    }

    private static AudioClip Decode(ReadOnlySpan<byte> pcm, string file, string name, ushort format, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels == 0) throw new AudioLoadException(file, "the format says 0 channels");
        if (rate <= 0) throw new AudioLoadException(file, $"the format says a sample rate of {rate}");
        var bytesPerSample = bits / 8;
        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
        {
            var kind = format switch { FormatPcm => "integer PCM", FormatFloat => "float", _ => $"format code {format}" };
            throw new AudioLoadException(file, $"{kind} with {bits} bits per sample is not supported (expected 8/16/24/32-bit PCM or 32/64-bit float)");
        }
        if (blockAlign != bytesPerSample * channels)
            throw new AudioLoadException(file, $"block align is {blockAlign}, expected {bytesPerSample * channels} for {channels} channels of {bits} bits");

        var frames = pcm.Length / blockAlign;
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new AudioClip(name, samples, channels, rate);
    }

    private static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
