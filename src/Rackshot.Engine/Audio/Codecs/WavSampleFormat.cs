namespace Rackshot.Engine.Audio.Codecs;

/// <summary>Sample encoding written by <see cref="WavWriter"/>.</summary>
public enum WavSampleFormat
{
    Pcm16,
    Pcm24,
    Float32,
}
