using System.Buffers.Binary;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Codecs;
using static Rackshot.Engine.Tests.Audio.AudioTestKit;

namespace Rackshot.Engine.Tests.Audio;

public class AudioFileTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures");

    private static AudioClip StereoRamp()
    {
        // Left runs -1 → +1, right is its mirror: full-scale corners that integer formats must clip, not wrap.
        var frames = 1000;
        var s = new float[frames * 2];
        for (var n = 0; n < frames; n++)
        {
            s[2 * n] = -1f + 2f * n / (frames - 1);
            s[2 * n + 1] = -s[2 * n];
        }
        return new AudioClip("ramp", s, 2, 48000);
    }

    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1.0 / 32768)]
    [InlineData(WavSampleFormat.Pcm24, 1.0 / 8388608)]
    [InlineData(WavSampleFormat.Float32, 0)]
    public void WavRoundTripKeepsSamplesChannelsAndRate(WavSampleFormat format, double step)
    {
        var clip = StereoRamp();
        var back = WavReader.Read(WavWriter.Encode(clip, format), "ramp.wav", "ramp");
        Assert.Equal((2, 48000, clip.FrameCount), (back.Channels, back.SampleRate, back.FrameCount));
        for (var i = 0; i < clip.Samples.Length; i++) Assert.InRange(back.Samples[i] - clip.Samples[i], -step - 1e-7, step + 1e-7);
    }

    /// <summary>A WAV built by hand: a header chunk list of our choosing around raw sample bytes.</summary>
    private static byte[] Wav(ushort format, ushort channels, ushort bits, byte[] data, bool extensible = false, bool junkFirst = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (junkFirst)
        {
            // An odd-sized chunk the reader must skip, padding byte included.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(22050);
        w.Write(22050 * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(3);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    public static TheoryData<ushort, ushort, byte[], float[], bool> Encodings => new()
    {
        { 1, 8, [0, 128, 255], [-1f, 0f, 127 / 128f], false },
        { 1, 16, [0x00, 0x80, 0xFF, 0x7F, 0x00, 0x40], [-1f, 32767 / 32768f, 0.5f], false },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF], [-1f, 0.5f, -1 / 8388608f], false },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], [-0.5f], false },
        { 3, 32, BitConverter.GetBytes(0.25f), [0.25f], false },
        { 3, 64, BitConverter.GetBytes(-0.75), [-0.75f], false },
        { 1, 16, [0x00, 0x40], [0.5f], true },
        { 3, 32, BitConverter.GetBytes(0.125f), [0.125f], true },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void WavReaderDecodesEachSampleEncoding(ushort format, ushort bits, byte[] data, float[] expected, bool extensible)
    {
        var clip = WavReader.Read(Wav(format, 1, bits, data, extensible, junkFirst: true), "x.wav", "x");
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(expected, clip.Samples);
    }

    public static TheoryData<byte[], string> BadWavs => new()
    {
        { "RIFX____WAVE"u8.ToArray(), "not a WAV file" },
        { Wav(1, 1, 16, [])[..36], "no 'data' chunk" },
        { Wav(1, 1, 12, [0, 0, 0]), "12 bits per sample is not supported" },
        { Wav(2, 1, 16, [0, 0]), "format code 2" },
        { Wav(1, 0, 16, [0, 0]), "0 channels" },
        { "RIFF\0\0\0\0WAVEdata\u0002\0\0\0\0\0"u8.ToArray(), "before the 'fmt ' chunk" },
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void BrokenWavIsRefusedWithTheFileAndTheReason(byte[] bytes, string reason)
    {
        var e = Assert.Throws<AudioLoadException>(() => WavReader.Read(bytes, "sounds/broken.wav", "broken"));
        Assert.StartsWith("sounds/broken.wav: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void OggDecodesBothChannelsInOrder()
    {
        // Made from tones_440_660.sound.json (440 Hz left, 660 Hz right, 0.29 s) with oggenc -q 3.
        var clip = OggReader.ReadFile(Path.Combine(Fixtures, "tones_440_660.ogg"), "tones");
        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.28, 0.30);
        var left = new float[clip.FrameCount];
        var right = new float[clip.FrameCount];
        for (var n = 0; n < clip.FrameCount; n++)
        {
            left[n] = clip.Samples[2 * n];
            right[n] = clip.Samples[2 * n + 1];
        }
        Assert.InRange(ZeroCrossingHz(left.AsSpan(2000, 8000)), 435, 445);
        Assert.InRange(ZeroCrossingHz(right.AsSpan(2000, 8000)), 655, 665);
        Assert.InRange(Math.Abs(left.Max()), 0.6, 0.8);     // rendered at -3 dBFS
    }

    [Fact]
    public void NotAnOggIsRefusedWithTheFile()
    {
        var e = Assert.Throws<AudioLoadException>(() => OggReader.Read(new MemoryStream(new byte[4096]), "sounds/fake.ogg", "fake"));
        Assert.StartsWith("sounds/fake.ogg: ", e.Message);
    }
}
