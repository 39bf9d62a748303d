using System.Buffers.Binary;
using Rackshot.Engine.Assets;

namespace Rackshot.Content.Audio;

/// <summary>RIFF WAVE files: 8/16/24/32-bit PCM and 32-bit float, any channel count.</summary>
public sealed class WavClipLoader : IClipLoader
{
    public bool Cacheable => false;

    public AudioClip Load(string file, string contentPath) => Read(File.ReadAllBytes(file), contentPath);

    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        ReadOnlySpan<byte> samples = default;
        var haveData = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            if (size < 0 || pos + 8 + size > data.Length) size = data.Length - pos - 8;
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException("fmt chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // WAVE_FORMAT_EXTENSIBLE: the real format is the sub-format's first two bytes.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = body;
                haveData = true;
            }
            pos += 8 + size + (size & 1);
        }
        if (channels == 0 || rate == 0) throw new InvalidDataException("no fmt chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        var bytesPer = bits / 8;
        if (!((format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32)))
            throw new InvalidDataException($"unsupported sample format (format {format}, {bits} bits); use PCM or 32-bit float");
        var count = samples.Length / bytesPer;
        var result = new float[count - count % channels];
        for (var i = 0; i < result.Length; i++)
        {
            var s = samples.Slice(i * bytesPer, bytesPer);
            result[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, result, channels, rate);
    }
}
