using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;
using static Rackshot.Engine.Tests.Audio.AudioTestKit;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>The DSP blocks behave as their settings say: filter slopes, glides, decay times, rooms, echoes, modes, noise colours.</summary>
public class SynthesisBlocksTests
{
    public static TheoryData<FilterKind, double, bool, double, double> FilterCases => new()
    {
        // kind, cutoff, swept stage, probe Hz, expected gain dB (±1.5)
        { FilterKind.LowPass, 1000, false, 250, 0 },
        { FilterKind.LowPass, 1000, false, 4000, -24 },
        { FilterKind.LowPass, 1000, false, 1000, -3 },
        { FilterKind.HighPass, 1000, false, 250, -24 },
        { FilterKind.HighPass, 1000, false, 4000, 0 },
        { FilterKind.BandPass, 1000, false, 1000, 0 },
        { FilterKind.LowPass, 1000, true, 4000, -24 },
        { FilterKind.HighPass, 1000, true, 250, -24 },
        { FilterKind.BandPass, 1000, true, 1000, 0 },
        { FilterKind.BandPass, 1000, true, 4000, -9 },   // 1/sqrt(1 + Q²(4 - 1/4)²)
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void FilterStagesHaveTheirTextbookResponse(FilterKind kind, double cutoff, bool swept, double probe, double expectedDb)
    {
        // A "swept" stage glides from the cutoff to (almost) the same cutoff, so it runs the state-variable path.
        var settings = new FilterSettings { Kind = kind, Frequency = cutoff, To = swept ? cutoff * 1.0001 : null, Sweep = 0.01 };
        var x = Sine(probe, 0.5);
        var before = ToneLevelDb(x.AsSpan(Rate / 10), probe);
        FilterStage.Apply(settings, x, Rate);
        var after = ToneLevelDb(x.AsSpan(Rate / 10), probe);
        Assert.InRange(after - before, expectedDb - 1.5, expectedDb + 1.5);
    }

    [Fact]
    public void FourPoleStageFallsTwiceAsSteeply()
    {
        var x = Sine(4000, 0.5);
        FilterStage.Apply(new FilterSettings { Kind = FilterKind.LowPass, Frequency = 1000, Poles = 4 }, x, Rate);
        Assert.InRange(ToneLevelDb(x.AsSpan(Rate / 10), 4000) - ClipStats.Db(0.5), -50, -46);
    }

    [Fact]
    public void PeakStageBoostsItsBandOnly()
    {
        var settings = new FilterSettings { Kind = FilterKind.Peak, Frequency = 1000, Q = 2, GainDb = 9 };
        var centre = Sine(1000, 0.4);
        var far = Sine(100, 0.4);
        FilterStage.Apply(settings, centre, Rate);
        FilterStage.Apply(settings, far, Rate);
        Assert.InRange(ToneLevelDb(centre.AsSpan(Rate / 10), 1000) - ClipStats.Db(0.5), 8, 10);
        Assert.InRange(ToneLevelDb(far.AsSpan(Rate / 10), 100) - ClipStats.Db(0.5), -0.5, 0.5);
    }

    [Fact]
    public void SweptLowPassDarkensNoiseOverTime()
    {
        var clip = Render("""
            { "seed": 1, "length": 1.0, "layers": [ { "type": "noise",
              "filters": [ { "type": "lowpass", "freq": 8000, "to": 400, "sweep": 1.0 } ] } ] }
            """);
        var s = clip.Samples;
        var early = BandDb(s.AsSpan(0, Rate / 10), 3000, 6000) - BandDb(s.AsSpan(0, Rate / 10), 100, 300);
        var late = BandDb(s.AsSpan(s.Length - Rate / 10), 3000, 6000) - BandDb(s.AsSpan(s.Length - Rate / 10), 100, 300);
        Assert.True(early - late > 30, $"high/low balance moved by {early - late:0.0} dB, expected > 30");
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.4)]
    public void DecayIsTheTimeToFallSixtyDecibels(double decay)
    {
        var clip = Render($$"""
            { "seed": 1, "length": 2.0, "layers": [ { "type": "tone", "freq": 1000, "envelope": { "decay": {{decay}} } } ] }
            """);
        // 40 dB of the 60 dB fall take two thirds of the decay time.
        Assert.InRange(ClipStats.Measure(clip).Decay40, decay * 2 / 3 - 0.012, decay * 2 / 3 + 0.012);
    }

    [Fact]
    public void AttackHoldAndReleaseShapeTheLevel()
    {
        var clip = Render("""
            { "seed": 1, "length": 1.0, "layers": [ { "type": "tone", "freq": 1000,
              "envelope": { "attack": 0.1, "hold": 0.2, "duration": 0.5, "release": 0.1 } } ] }
            """);
        var s = clip.Samples;
        double Level(double t) => RmsDb(s.AsSpan((int)(t * Rate), Rate / 100));
        var full = Level(0.2);
        Assert.InRange(Level(0.05) - full, -7.5, -4.5);      // half way up a linear attack: -6 dB
        Assert.InRange(Level(0.4) - full, -0.5, 0.5);        // sustain defaults to full without a decay
        Assert.InRange(Level(0.55) - full, -33, -27);        // half the 60 dB release
        Assert.True(clip.Length < 0.75, $"released clip is {clip.Length:0.000} s long, expected the silent rest trimmed");
    }

    [Fact]
    public void ToneGlidesExponentiallyBetweenItsFrequencies()
    {
        var clip = Render("""
            { "seed": 1, "length": 1.2, "layers": [ { "type": "tone", "freq": 200, "to": 800, "sweep": 1.0 } ] }
            """);
        var s = clip.Samples;
        Assert.InRange(ZeroCrossingHz(s.AsSpan(0, Rate / 20)), 195, 215);
        Assert.InRange(ZeroCrossingHz(s.AsSpan(Rate / 2 - Rate / 40, Rate / 20)), 390, 410);   // geometric middle
        Assert.InRange(ZeroCrossingHz(s.AsSpan(Rate + Rate / 20, Rate / 20)), 790, 810);
    }

    [Fact]
    public void ModalLayerRingsAtInharmonicRatiosWithTheirOwnDecays()
    {
        var clip = Render("""
            { "seed": 1, "length": 1.0, "layers": [ { "type": "modal", "freq": 1000,
              "partials": [ { "ratio": 1, "decay": 0.6 }, { "ratio": 2.76, "gain": -6, "decay": 0.15 } ] } ] }
            """);
        var s = clip.Samples;
        // Over the first 10 ms the faster mode loses about 3 dB more than the slow one.
        var early = s.AsSpan(0, Rate / 100);
        Assert.InRange(ToneLevelDb(early, 2760) - ToneLevelDb(early, 1000), -10, -6);
        Assert.True(ToneLevelDb(early, 2000) < ToneLevelDb(early, 2760) - 20, "energy sits at the ratio, not the harmonic");
        // By 0.2 s the short mode has fallen far more than the long one.
        var later = s.AsSpan(Rate / 5, Rate / 20);
        Assert.True(ToneLevelDb(later, 2760) - ToneLevelDb(later, 1000) < -20);
    }

    [Fact]
    public void SofterStrikeExcitesHighModesLess()
    {
        static double HighOverLow(string strike)
        {
            var clip = Render($$"""
                { "seed": 1, "length": 0.5, "layers": [ { "type": "modal", "freq": 800, "strike": {{strike}},
                  "partials": [ { "ratio": 1, "decay": 0.2 }, { "ratio": 8.93, "decay": 0.2 } ] } ] }
                """);
            var x = clip.Samples.AsSpan(0, Rate / 20);
            return ToneLevelDb(x, 800 * 8.93) - ToneLevelDb(x, 800);
        }

        Assert.InRange(HighOverLow("0"), -1.5, 1.5);
        Assert.True(HighOverLow("0.0004") < HighOverLow("0") - 10);
    }

    [Fact]
    public void RoomTailLastsItsTimeAndTakesItsShareOfEnergy()
    {
        const string dryJson = """{ "seed": 3, "length": 2.5, "layers": [ { "type": "pulse", "shape": "impulse", "filters": [ { "type": "lowpass", "freq": 6000 } ] } ] }""";
        var wet = Render(dryJson.Replace("\"layers\"", "\"reverb\": { \"time\": 1.0, \"mix\": 0.5, \"size\": 0.8 }, \"layers\""));
        var s = wet.Samples;
        // The tail falls about 30 dB from 0.2 s to 0.7 s for a 60 dB time of 1 s.
        var fall = RmsDb(s.AsSpan((int)(0.7 * Rate), Rate / 20)) - RmsDb(s.AsSpan((int)(0.2 * Rate), Rate / 20));
        Assert.InRange(fall, -36, -24);

        // Everything after the first millisecond is room: with mix 0.5 it carries about half the energy.
        double head = 0, total = 0;
        for (var n = 0; n < s.Length; n++)
        {
            total += s[n] * (double)s[n];
            if (n < Rate / 1000) head += s[n] * (double)s[n];
        }
        Assert.InRange((total - head) / total, 0.4, 0.6);
    }

    [Fact]
    public void EchoRepeatsTheSoundAfterItsDelayAtItsLevel()
    {
        var clip = Render("""
            { "seed": 1, "length": 1.0, "echo": { "delay": 0.3, "gain": -10, "feedback": 0, "lowpass": 20000 },
              "layers": [ { "type": "tone", "freq": 500, "envelope": { "decay": 0.05 } } ] }
            """);
        var s = clip.Samples;
        var dry = RmsDb(s.AsSpan(0, Rate / 50));
        var echo = RmsDb(s.AsSpan((int)(0.3 * Rate), Rate / 50));
        var between = RmsDb(s.AsSpan((int)(0.2 * Rate), Rate / 50));
        Assert.InRange(echo - dry, -11.5, -8.5);
        Assert.True(between < echo - 20);
    }

    [Theory]
    [InlineData("white", 3.0)]
    [InlineData("pink", 0.0)]
    [InlineData("brown", -3.0)]
    public void NoiseColoursHaveTheirSlopePerOctave(string color, double dbPerOctave)
    {
        var clip = Render($$"""{ "seed": 7, "length": 3.0, "layers": [ { "type": "noise", "color": "{{color}}" } ] }""");
        // Energy per octave band: white noise gains 3 dB each octave up, pink stays level, brown loses 3.
        var low = BandDb(clip.Samples, 250, 500);
        var high = BandDb(clip.Samples, 2000, 4000);
        Assert.InRange((high - low) / 3, dbPerOctave - 1, dbPerOctave + 1);
    }

    [Fact]
    public void DriveRaisesLoudnessWithoutRaisingThePeak()
    {
        const string json = """{ "seed": 1, "length": 0.5, "drive": DRIVE, "layers": [ { "type": "tone", "freq": 300, "envelope": { "decay": 0.4 } } ] }""";
        var clean = ClipStats.Measure(Render(json.Replace("DRIVE", "0")));
        var driven = ClipStats.Measure(Render(json.Replace("DRIVE", "4")));
        Assert.Equal(clean.PeakDbfs, driven.PeakDbfs, 3);
        Assert.True(driven.RmsDbfs > clean.RmsDbfs + 3, $"RMS {driven.RmsDbfs:0.0} vs {clean.RmsDbfs:0.0} dBFS");
    }

    [Fact]
    public void PanPlacesALayerBetweenTheChannels()
    {
        var clip = Render("""{ "seed": 1, "length": 0.3, "channels": 2, "layers": [ { "type": "tone", "freq": 400, "pan": -0.6 } ] }""");
        double l = 0, r = 0;
        for (var n = 0; n < clip.FrameCount; n++)
        {
            l += clip.Samples[2 * n] * (double)clip.Samples[2 * n];
            r += clip.Samples[2 * n + 1] * (double)clip.Samples[2 * n + 1];
        }
        // Constant-power pan at -0.6: cos²/sin² of 0.2·π/2... the right channel about 10 dB down.
        var expected = 20 * Math.Log10(Math.Tan(0.4 * Math.PI / 4));
        Assert.InRange(10 * Math.Log10(r / l), expected - 0.5, expected + 0.5);
    }
}
