using NVorbis;
using Rackshot.Engine.Assets;

namespace Rackshot.Engine.Audio.Codecs;

/// <summary>Decodes an Ogg Vorbis file to float PCM with NVorbis (fully managed). Any thread.</summary>
public static class OggReader
{
    public static AudioClip ReadFile(string path, string name)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, path, name);
    }

    /// <param name="file">Name used in error texts.</param>
    public static AudioClip Read(Stream stream, string file, string name)
    {
        try
        {
            using var vorbis = new VorbisReader(stream, closeOnDispose: false);
            var channels = vorbis.Channels;
            if (channels < 1) throw new AudioLoadException(file, "the stream has no channels");
            // TotalSamples can be an estimate; grow as needed and trim to what was decoded.
            var capacity = (int)Math.Clamp(vorbis.TotalSamples * channels, channels * 4096L, int.MaxValue / 2);
            var samples = new float[capacity];
            var count = 0;
            while (true)
            {
                if (samples.Length - count < channels * 4096) Array.Resize(ref samples, samples.Length * 2);
                var read = vorbis.ReadSamples(samples, count, samples.Length - count);
                if (read <= 0) break;
                count += read;
            }
            count -= count % channels;
            Array.Resize(ref samples, count);
            return new AudioClip(name, samples, channels, vorbis.SampleRate);
        }
        catch (AudioLoadException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or EndOfStreamException or NotSupportedException or InvalidOperationException)
        {
            throw new AudioLoadException(file, $"not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
