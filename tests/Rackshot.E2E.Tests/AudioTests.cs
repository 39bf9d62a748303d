using System.Diagnostics;

namespace Rackshot.E2E.Tests;

/// <summary>Sound from the real executable, recorded from the PulseAudio sink it plays into.</summary>
public class AudioTests
{
    /// <summary>Sample rate of the recordings.</summary>
    internal const int Rate = 44100;

    /// <summary>Records the default sink's monitor while <paramref name="run"/> runs; returns the mono samples (-1 to 1).</summary>
    internal static float[] Record(Action run)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "@DEFAULT_MONITOR@", "--raw", "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=20" }) start.ArgumentList.Add(a);
        using var rec = Process.Start(start)!;
        var sound = new MemoryStream();
        long received = 0;
        var output = rec.StandardOutput.BaseStream;
        var copy = Task.Run(() =>
        {
            var buffer = new byte[8192];
            int n;
            while ((n = output.Read(buffer)) > 0)
            {
                lock (sound) sound.Write(buffer, 0, n);
                Interlocked.Add(ref received, n);
            }
        });
        var errors = rec.StandardError.ReadToEndAsync();
        try
        {
            // Wait until the recorder delivers samples, so nothing the run plays is missed.
            for (var i = 0; i < 100 && Interlocked.Read(ref received) == 0; i++) Thread.Sleep(20);
            run();
            Thread.Sleep(300);
        }
        finally
        {
            rec.Kill();
            rec.WaitForExit();
            copy.Wait(5000);
        }
        byte[] bytes;
        lock (sound) bytes = sound.ToArray();
        Assert.True(bytes.Length > Rate, $"the recording holds only {bytes.Length} bytes: {errors.Result}");
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
        return samples;
    }

    /// <summary>Records the default sink's monitor while <paramref name="run"/> runs; returns the RMS of the recording (0–1).</summary>
    internal static double RecordRms(Action run)
    {
        var samples = Record(run);
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    [AudioFact]
    public void ClickedButtonBeepIsAudibleAndMuteSilencesIt()
    {
        using var dir = new TempFolder();
        var script = dir.Write("click.jsonl", """{"t":0.3,"click":"DemoButton"}""");
        // Real time, so that the beep has time to play before the run ends.
        string[] Args(params string[] extra) => ["--data-dir", dir.File("data"), "--script", script, "--seconds", "1.5", .. extra];

        Rackshot.Result? loud = null;
        var loudRms = RecordRms(() => loud = Rackshot.Run(Args()));
        Assert.True(loud!.ExitCode == 0, loud.ToString());
        Assert.DoesNotContain("No audio device", loud.Stderr);

        Rackshot.Result? muted = null;
        var mutedRms = RecordRms(() => muted = Rackshot.Run(Args("--mute")));
        Assert.True(muted!.ExitCode == 0, muted.ToString());

        Assert.True(loudRms > 0.01, $"the beep is not audible: RMS {loudRms:0.#####}");
        Assert.True(mutedRms < 0.001, $"--mute still let sound through: RMS {mutedRms:0.#####}");
    }
}
