namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>Applies an <see cref="EchoSettings"/> in place; every pass through the loop is low-passed once more.</summary>
internal static class FeedbackEcho
{
    public static void Apply(Span<float> buffer, EchoSettings echo, int sampleRate, double delayScale, float[] line)
    {
        var delay = Math.Clamp((int)Math.Round(echo.Delay * delayScale * sampleRate), 1, line.Length);
        Array.Clear(line, 0, delay);
        var first = (float)Math.Pow(10, echo.GainDb / 20);
        var feedback = (float)echo.Feedback;
        var a = (float)(1 - Math.Exp(-2 * Math.PI * echo.LowPass / sampleRate));
        var low = 0f;
        var idx = 0;
        for (var n = 0; n < buffer.Length; n++)
        {
            var back = line[idx];
            var v = buffer[n] * first + back * feedback;
            low += a * (v - low);
            line[idx] = low;
            idx = idx + 1 == delay ? 0 : idx + 1;
            buffer[n] += back;
        }
    }
}
