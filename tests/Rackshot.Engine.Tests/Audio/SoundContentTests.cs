/*
 * Checks the shipped sound content as a whole: the table against the recipe files on disk, each
 * rendered clip against its recipe, and the guns against each other. SoundLibrary renders the
 * table once and shares the result, so the tests only measure clips and must not alter them.
 * Theory rows come from the table's ids or from hand-written pairs. For the pairs, Metric turns a
 * clip into one number, and the last theory compares two such numbers by a margin. Two tests go
 * further: one renders a re-tuned copy of a report, the other follows the motor's pitch from clip
 * to clip.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>The shipped sound library: complete, well made, and every gun sounding like itself.</summary>
public class SoundContentTests
{
    private static SoundLibrary Library => SoundLibrary.Instance;

    /// <summary>
    /// Reads only the table, not the clips, so listing the theory's cases does not start the
    /// rendering; the first use of Library does.
    /// </summary>
    public static TheoryData<string> Ids => SoundLibrary.Ids();

    /// <summary>
    /// Both id lists are sorted the same ordinal way and compared as sequences, so a recipe without
    /// a row, a row without a recipe and an id listed twice each break the match. Files without the
    /// recipe extension, such as the table itself, are left out by the search pattern.
    /// </summary>
    [Fact]
    public void TableListsEveryRecipeOnceUnderItsOwnId()
    {
        var dir = Path.Combine(Library.ContentDirectory, "sounds");
        var files = Directory.GetFiles(dir, "*" + ClipLoader.RecipeExtension).Select(ClipLoader.IdOf).Order(StringComparer.Ordinal);
        Assert.Equal(files, Library.Table.Select(r => r.Id).Order(StringComparer.Ordinal));
        foreach (var row in Library.Table)
        {
            Assert.Equal($"sounds/{row.Id}{ClipLoader.RecipeExtension}", row.Clip);
            Assert.InRange(row.Caption.Length, 3, 32);
        }
    }

    /// <summary>
    /// Every clip must meet the first four checks; after that, loops are judged by their length and
    /// seam, and the rest by where they end and how far they have died away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void ClipIsNormalisedCentredWithinItsLengthAndRepeatable(string id)
    {
        var recipe = Library.Recipe(id);
        var clip = Library.Clip(id);
        var s = ClipStats.Measure(clip);

        Assert.True(s.PeakDbfs <= -1, $"{id}: peak {s.PeakDbfs:0.000} dBFS");
        // Normalising may land up to 0.01 dB under the asked peak but not over it: a recipe asking
        // for -1 passes from -1.01 to -1.
        Assert.InRange(s.PeakDbfs, recipe.PeakDb - 0.01, recipe.PeakDb);
        Assert.True(s.DcOffset < 1e-4, $"{id}: offset {s.DcOffset:0.0e0}");
        // Parses and renders the recipe text a second time and compares sample by sample. Any
        // randomness that does not follow from the recipe and the id would show up here.
        Assert.Equal(SoundRenderer.Render(SoundRecipeParser.Parse(Library.Text(id), id), id).Samples, clip.Samples);

        // A loop runs end to start, so its length must be exact to the frame, and the step across
        // the seam may be at most three times the usual step between samples, or it would click.
        // It has no tail to check, hence the early return.
        if (recipe.Loop)
        {
            Assert.Equal((int)Math.Round(recipe.Length * SoundRecipe.SampleRate), clip.FrameCount);
            Assert.True(s.SeamStep <= 3 * s.TypicalStep, $"{id}: seam step {s.SeamStep:0.0000}, typical step {s.TypicalStep:0.0000}");
            return;
        }

        // The latest moment a layer may still start, counting its repeats. A layer at 0.02 s
        // repeated 3 times every 0.1 s gives 0.02 + 0.1 * 2 = 0.22 s; a scale of 2 doubles the
        // span to 0.42 s, while a scale under 1 leaves it as it is.
        var lastOnset = recipe.Layers.Max(l => l.At + (l.Repeat is { } r ? r.Every * (r.Count - 1) * Math.Max(1, r.Scale) : 0));
        // A clip may end before its recipe's length but not before its last onset. The onset is
        // capped at the length so that the lower bound cannot pass the upper one.
        Assert.InRange(clip.FrameCount, (int)(Math.Min(lastOnset, recipe.Length) * SoundRecipe.SampleRate), (int)Math.Round(recipe.Length * SoundRecipe.SampleRate));
        // Died away before its end: had the length cut it short, its last 20 ms would still be loud.
        Assert.True(s.TailDb < -40, $"{id}: last 20 ms at {s.TailDb:0.0} dB under the peak, cut off by its length of {recipe.Length} s");
    }

    /// <summary>
    /// Crosses two guns with ten actions, giving twenty cases. A new action in the list is asked of
    /// both guns.
    /// </summary>
    public static TheoryData<string, string> GunKit
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var gun in new[] { "g00", "g01" })
                foreach (var kind in new[] { "shot", "dry", "hammer_cock", "hammer_fall", "slide_pull", "slide_release", "mag_out", "mag_in", "mag_seat", "shell" })
                    data.Add(gun, kind);
            return data;
        }
    }

    /// <summary>
    /// Looks only for the row; that a recipe stands behind it follows from the table test above.
    /// </summary>
    [Theory]
    [MemberData(nameof(GunKit))]
    public void FirstTwoPistolsHaveTheirOwnSoundForEveryAction(string gun, string kind) =>
        Assert.Contains(Library.Table, r => r.Id == $"{gun}_{kind}");

    [Fact]
    public void ARepitchedCopyOfAReportWouldNotCountAsAGunOfItsOwn()
    {
        // The reports must differ by more than one shot re-tuned a little: every frequency of the .45 scaled
        // by a quarter stays under the spectral distance the guns keep from each other (ReportContentTests).
        var text = Library.Text("g00_shot");
        // Rewrites plain positive numbers after "freq" and "to", so 440 becomes 550, and leaves
        // ratios, rates and times alone. The pattern expects exactly one space after the colon.
        // The invariant culture keeps the decimal point, as a decimal comma would spoil the JSON.
        var scaled = Regex.Replace(text, @"""(freq|to)"": ([0-9.]+)", m =>
            $"\"{m.Groups[1].Value}\": {(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 1.25).ToString(CultureInfo.InvariantCulture)}");
        // Without a match the copy would be the same report; this fails first and points at the
        // pattern rather than at the distance.
        Assert.NotEqual(text, scaled);
        var copy = ClipFeatures.Of(SoundRenderer.Render(SoundRecipeParser.Parse(scaled, "copy"), "copy"));
        var spectral = ClipFeatures.SpectralDistance(ClipFeatures.Of(Library.Clip("g00_shot")), copy);
        // The upper bound of 4 dB matches the general distance in ReportContentTests, so the two
        // change together. The lower bound shows that the measure does notice the shift.
        Assert.InRange(spectral, 0.5, 4);
    }

    [Fact]
    public void MotorSpinUpArrivesAtTheRunningLoopsPitch()
    {
        // The game plays the spin-up and then the loop: the buzz must not jump in pitch between them.
        static double Strongest(float[] x, double from, double seconds)
        {
            // Copied to an array because a lambda cannot capture a span. The clip must reach past
            // from + seconds: the spin-up has to last at least 1.2 s for the call below.
            var window = x.AsSpan((int)(from * SoundRecipe.SampleRate), (int)(seconds * SoundRecipe.SampleRate)).ToArray();
            // Tries each whole frequency from 100 to 399 Hz and returns the loudest; a buzz
            // outside that range would not be found.
            return Enumerable.Range(100, 300).MaxBy(hz => AudioTestKit.ToneLevelDb(window, hz));
        }

        var up = ClipStats.Mono(Library.Clip("motor_spin_up"));
        var loop = ClipStats.Mono(Library.Clip("motor_loop"));
        // The loop gets the longest window, as a longer window tells close pitches apart better.
        // The 50 ms taken from the spin-down is the coarsest, and its tolerance is the widest.
        var running = Strongest(loop, 0, 0.5);
        Assert.InRange(Strongest(up, 1.1, 0.1), running - 3, running + 3);
        var down = ClipStats.Mono(Library.Clip("motor_spin_down"));
        Assert.InRange(Strongest(down, 0, 0.05), running - 6, running + 6);
    }

    /// <summary>
    /// Measures one quantity of a clip. A metric name without a case here throws, so a new name in
    /// Character needs its own arm.
    /// </summary>
    private static double Metric(string id, string metric)
    {
        var clip = Library.Clip(id);
        var s = ClipStats.Measure(clip);
        var mono = ClipStats.Mono(clip);
        // For "sub", the pattern "is var b" matches any value and merely names the two band
        // energies inside the expression. With 1 part below 60 Hz and 9 above, the share is 0.1,
        // or -10 dB.
        return metric switch
        {
            "centroid" => s.Centroid,
            "decay40" => s.Decay40,
            "peak" => s.PeakDbfs,
            // Share of the energy below 60 Hz, and above 4 kHz late in the sound (after 150 ms), in dB.
            "sub" => 10 * Math.Log10(ClipFeatures.BandEnergies(mono, clip.SampleRate, [20, 60, 20000]) is var b ? b[0] / (b[0] + b[1]) : 0),
            "late_hiss" => LateHiss(mono, clip.SampleRate),
            _ => throw new ArgumentOutOfRangeException(nameof(metric)),
        };
    }

    private static double LateHiss(float[] mono, int rate)
    {
        var start = (int)(0.15 * rate);
        // Takes the stretch from 0.15 s to 0.6 s, or to the clip's end if that comes sooner. The
        // clip must last at least 0.15 s.
        var late = mono.AsSpan(start, Math.Min(mono.Length - start, (int)(0.45 * rate)));
        var b = ClipFeatures.BandEnergies(late, rate, [20, 4000, 20000]);
        return 10 * Math.Log10(b[1] / (b[0] + b[1]));
    }

    /// <summary>
    /// Each row claims that the first sound exceeds the second. The margin is a factor for
    /// "centroid" and "decay40", and decibels for the other metrics: 1.3 on a centroid of 1000 Hz
    /// asks for 1300 Hz, while 8 on a sub share of -12 dB asks for -4 dB.
    /// </summary>
    public static TheoryData<string, string, string, double, string> Character => new()
    {
        // more, metric, less, by at least, what a player hears
        { "g01_shot", "centroid", "g00_shot", 1.3, "the 9 mm snaps brighter than the .45" },
        { "g05_shot", "centroid", "g01_shot", 1.2, "the compact 9 mm is lighter and snappier still" },
        { "g02_shot", "centroid", "g04_shot", 2, "the 5.56 cracks, the 7.62 booms" },
        { "g04_shot", "centroid", "g12_shot", 2, "the .50 is the lowest thump" },
        { "g08_shot", "centroid", "g12_shot", 2, "the .50 is lower than the belt-fed rifle" },
        { "g00_shot", "decay40", "g05_shot", 1.2, "the .45's range answers longer than the compact's small room" },
        { "g10_shot", "decay40", "g01_shot", 1.5, "the magnum rings on" },
        { "g07_shot", "decay40", "g10_shot", 1.3, "the sniper's echo outlasts everything" },
        { "g06_shot", "peak", "g06_shot_suppressed", 1, "the can makes the SMG quieter" },
        { "g06_shot", "decay40", "g06_shot_suppressed", 2, "and shorter" },
        { "g11_shot", "sub", "g01_shot", 8, "the plasma zap has sub-bass" },
        { "g13_shot", "late_hiss", "g04_shot", 8, "the pneumatic shotgun hisses after the boom" },
        { "g01_slide_pull", "centroid", "g00_slide_pull", 1.3, "the .45's steel slide is heavier" },
        { "g01_slide_release", "centroid", "g00_slide_release", 1.3, "and slams home lower" },
        { "g01_shell", "centroid", "g00_shell", 1.2, "a 9 mm case rings higher than a .45 case" },
        { "g05_slide_pull", "centroid", "g01_slide_pull", 1.15, "the compact's small slide rasps brighter than the service pistol's" },
        { "g05_slide_release", "centroid", "g05_slide_blocked", 2, "a slide held by the lock knocks dull where a free one snaps home" },
        { "g07_trigger", "centroid", "g03_trigger", 1.25, "the sniper's match trigger breaks crisper than the bullpup's long linkage" },
    };

    /// <summary>
    /// Order matters: swapping the two ids reverses the claim.
    /// </summary>
    [Theory]
    [MemberData(nameof(Character))]
    public void SoundsHaveTheCharacterTheirGunsPromise(string more, string metric, string less, double margin, string claim)
    {
        var a = Metric(more, metric);
        var b = Metric(less, metric);
        // Ratios for times and frequencies, dB differences for levels and shares.
        var ok = metric is "centroid" or "decay40" ? a >= b * margin : a >= b + margin;
        Assert.True(ok, $"{claim}: {more} {metric} {a:0.###} vs {less} {b:0.###} (margin {margin})");
    }
}
