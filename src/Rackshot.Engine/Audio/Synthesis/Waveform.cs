namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Wave shape of a tone layer. Saw and square are band-limited (polyBLEP) so sweeps do not alias.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
