using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>
/// Every gun's report as a player hears it: a shot that hits at once, a room that answers and lets go in
/// its time, a report built like a real one (a crack only where the round is supersonic, no kick-drum sub,
/// the action's own hits inside it), and fifteen reports that each sound like their own gun.
/// </summary>
public class ReportContentTests
{
    private static SoundLibrary Library => SoundLibrary.Instance;

    /// <summary>Every single-shot report (a firing loop is not one), every take of each.</summary>
    public static TheoryData<string> Reports() => SoundLibrary.Ids(IsReport);

    private static bool IsReport(string id) => SoundMixPlan.RoleOf(id) == SoundRole.Report && !id.EndsWith("_loop", StringComparison.Ordinal);

    /// <summary>The fifteen guns' main reports.</summary>
    private static List<string> MainReports() => SoundLibrary.TableIds().Where(id => IsReport(id) && id.EndsWith("_shot", StringComparison.Ordinal)).ToList();

    // The bolt rifle shoots outdoors: a far wall answers 0.4 s later, holding its level up for a while.
    private const string Outdoor = "g07_shot";

    // Shots that need no long room tail: the suppressed shot and the energy weapon.
    private static readonly string[] Short = ["g06_shot_suppressed", "g11_shot"];

    // Rounds that leave the muzzle faster than sound, and crack.
    private static readonly string[] Supersonic = ["g01_shot", "g02_shot", "g03_shot", "g04_shot", "g05_shot", "g06_shot", "g07_shot", "g08_shot", "g09_shot", "g10_shot", "g12_shot", "g14_shot"];

    // The energy weapon has no powder, bullet or action.
    private const string Energy = "g11_shot";

    [Theory]
    [MemberData(nameof(Reports))]
    public void ReportHitsAtOnceFallsAwayInItsTimeAndStaysClean(string id)
    {
        foreach (var take in Library.Clip(id).Variants)
        {
            var s = ClipStats.Measure(take);
            var which = $"{id} take {take.VariantIndex}";
            Assert.True(s.Attack <= 0.003, $"{which}: attack {s.Attack * 1000:0.0} ms");
            Assert.True(s.Decay20 >= 0.05 && s.Decay20 <= (id == Outdoor ? 0.6 : 0.2), $"{which}: -20 dB after {s.Decay20 * 1000:0} ms");
            Assert.True(s.Decay40 >= (Short.Contains(id) ? 0.1 : 0.3) && s.Decay40 <= 1.5, $"{which}: -40 dB after {s.Decay40 * 1000:0} ms");
            Assert.True(s.PeakDbfs <= -1, $"{which}: peak {s.PeakDbfs:0.00} dBFS");
            Assert.True(s.DcOffset < 1e-4, $"{which}: offset {s.DcOffset:0.0e0}");
        }
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void TheRoomHoldsAFifthOfTheShot(string id)
    {
        foreach (var take in Library.Clip(id).Variants)
        {
            var late = ClipStats.Measure(take).LateShare;
            Assert.True(late is >= 0.15 and <= 0.25, $"{id} take {take.VariantIndex}: {late:P1} of the energy comes after the first 60 ms");
        }
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void ReportIsBuiltLikeAShot(string id)
    {
        if (id == Energy) return;
        var recipe = Library.Recipe(id);
        var crack = recipe.Layers.Any(l => l.Kind == LayerKind.Pulse && l.Shape == PulseShape.NWave && l.Width <= 0.0005
            && l.Filters.Any(f => f.Kind == FilterKind.HighPass && f.Frequency >= 1500));
        Assert.True(crack == Supersonic.Contains(id), $"{id}: {(crack ? "cracks like a supersonic bullet" : "has no bullet crack")}");
        Assert.Contains(recipe.Layers, l => l.Kind == LayerKind.Pulse && l.Shape == PulseShape.NWave && l.At == 0);
        var action = recipe.Layers.Where(l => l.Kind == LayerKind.Modal && l.At is >= 0.003 and <= 0.09).ToList();
        Assert.True(action.Count > 0 && action.All(l => MixContentTests.AudiblePartials(recipe, l) >= 8), $"{id}: the action's hits inside the shot");

        var mono = ClipStats.Mono(Library.Clip(id));
        var onset = Onset(mono);
        // The body carries the shot, not a sine: what lies under 100 Hz stays 10 dB under the rest while it sounds.
        var body = mono.AsSpan(onset + Ms(5), Ms(55));
        var sub = AudioTestKit.BandDb(body, 20, 100);
        var rest = AudioTestKit.BandDb(body, 100, 4000);
        Assert.True(sub <= rest - 10, $"{id}: the sub is only {rest - sub:0.0} dB under the body");
        // The blast (heard alone, as the recipe voices it, without the room) darkens over its first ten milliseconds.
        var blast = recipe with { Reverb = null, Echo = null, Layers = recipe.Layers.Where(l => l.Name == "blast").ToList() };
        Assert.Single(blast.Layers);
        var dry = ClipStats.Mono(SoundRenderer.Render(blast, id));
        var bright = Centroid(dry.AsSpan(Onset(dry), Ms(2)));
        var later = Centroid(dry.AsSpan(Onset(dry) + Ms(8), Ms(4)));
        Assert.True(bright >= 1.5 * later, $"{id}: the blast's centroid is {bright:0} Hz in its first 2 ms, {later:0} Hz at 8-12 ms");
    }

    [Fact]
    public void EveryGunSoundsLikeItself()
    {
        // Apart in spectrum (mean difference of the band levels), the two pistols most of all.
        var reports = MainReports();
        Assert.Equal(15, reports.Count);
        var features = reports.ToDictionary(id => id, id => ClipFeatures.Of(Library.Clip(id)));
        var alike = new List<string>();
        for (var i = 0; i < reports.Count; i++)
            for (var j = i + 1; j < reports.Count; j++)
            {
                var spectral = ClipFeatures.SpectralDistance(features[reports[i]], features[reports[j]]);
                var needed = reports[i] == "g00_shot" && reports[j] == "g01_shot" ? 6 : 4;
                if (spectral < needed) alike.Add($"{reports[i]}~{reports[j]} {spectral:0.0} dB (needs {needed})");
            }
        Assert.True(alike.Count == 0, "too alike: " + string.Join("; ", alike));
    }

    private static int Ms(double ms) => (int)Math.Round(ms * SoundRecipe.SampleRate / 1000);

    private static int Onset(float[] mono)
    {
        var peak = mono.Max(v => Math.Abs(v));
        var n = 0;
        while (Math.Abs(mono[n]) < 0.05 * peak) n++;
        return n;
    }

    private static double Centroid(ReadOnlySpan<float> x)
    {
        double num = 0, den = 0;
        for (var f = 200; f < 16000; f *= 2)
        {
            var e = Math.Pow(10, AudioTestKit.BandDb(x, f, 2 * f) / 10);
            num += e * Math.Sqrt(2) * f;
            den += e;
        }
        return num / den;
    }
}
