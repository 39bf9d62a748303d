using System.Text.Json;
using System.Text.RegularExpressions;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>
/// The mix a player hears, and the takes that keep it alive: a shot far louder than the hands that load it,
/// the cases on the floor quieter still, the music under it all; every shot, rack and magazine sound made
/// in several takes; mechanics that clack and rub instead of pinging and hissing.
/// </summary>
public class MixContentTests
{
    private static SoundLibrary Library => SoundLibrary.Instance;

    private const double ReportOverHandlingDb = 10;
    private const double ReportOverLandingDb = 16;
    private const double ReportOverMusicDb = 15;

    public static TheoryData<string> Guns()
    {
        var data = new TheoryData<string>();
        foreach (var gun in SoundLibrary.TableIds().Select(SoundMixPlan.GunOf).OfType<string>().Distinct()) data.Add(gun);
        return data;
    }

    private static double Loud10(AudioClip take) => ClipStats.Measure(take).Loudest10MsDb;

    [Theory]
    [MemberData(nameof(Guns))]
    public void TheShotStandsFarAboveEverythingElseTheGunMakes(string gun)
    {
        var plan = Library.Plan;
        var faults = new List<string>();
        foreach (var report in plan.ReportsOf(gun).Where(r => !Library.Recipe(r).Loop))
        {
            var shot = Library.Clip(report).Variants.Min(Loud10);
            foreach (var id in plan.HeardWith(gun))
            {
                var level = Library.Clip(id).Variants.Max(Loud10);
                var needed = SoundMixPlan.RoleOf(id) == SoundRole.Landing ? ReportOverLandingDb : ReportOverHandlingDb;
                if (shot - level < needed) faults.Add($"{id} {level:0.0} dB is only {shot - level:0.0} dB under {report} {shot:0.0} dB (needs {needed})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void TheMusicSitsWellUnderTheGuns()
    {
        // The music source's volume in the sound system is the music's default level.
        var system = File.ReadAllText(Path.Combine(Library.ContentDirectory, "templates", "feedback", "SoundSystem.json"));
        var volume = Regex.Match(system, @"""clip"":\s*""sounds/music_loop\.sound\.json""[^}]*""volume"":\s*([0-9.]+)") is { Success: true } m
            ? double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)
            : 1.0;
        var music = Loud10(Library.Clip("music_loop")) + ClipStats.Db(volume);
        var quietest = Library.Plan.Guns.SelectMany(g => Library.Plan.ReportsOf(g)).Where(r => r.EndsWith("_shot", StringComparison.Ordinal))
            .Min(r => Library.Clip(r).Variants.Min(Loud10));
        Assert.True(music <= quietest - ReportOverMusicDb, $"the music peaks at {music:0.0} dB, the quietest report at {quietest:0.0} dB");
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void AGunsHandlingIsHeardInTheRoomOfItsShotAtALowMix(string gun)
    {
        var room = Library.Recipe(gun + "_shot").Reverb!;
        foreach (var id in Library.Plan.HeardWith(gun).Where(id => SoundMixPlan.GunOf(id) == gun && SoundMixPlan.RoleOf(id) == SoundRole.Handling))
        {
            var own = Library.Recipe(id).Reverb;
            Assert.True(own is not null, $"{id} is bone dry");
            Assert.Equal((room.Size, room.Time, room.Damping, room.First, room.Last), (own!.Size, own.Time, own.Damping, own.First, own.Last));
            Assert.True(own.Mix <= 0.15, $"{id}: the room is {own.Mix:P0} of it");
        }
    }

    /// <summary>Reports, racks (slides, bolts, charging handles, pumps) and magazine sounds.</summary>
    public static TheoryData<string> Varied() => SoundLibrary.Ids(id =>
        Regex.IsMatch(id, @"^g\d\d_(shot\w*|slide_\w+|charge|bolt\w*|pump_\w+|mag_\w+|shell_in|load|cover_\w+)$|^(rifle_mag_\w+|bolt_\w+)$")
        && !id.EndsWith("_loop", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Varied))]
    public void ShotsRacksAndMagazinesComeInTakesThatDiffer(string id)
    {
        var takes = Library.Clip(id).Variants;
        Assert.True(takes.Count >= 3, $"{id}: {takes.Count} take(s)");
        for (var a = 0; a < takes.Count; a++)
            for (var b = a + 1; b < takes.Count; b++)
            {
                // Not a copy, nor a copy a little louder: what is left after the best gain is a real part of it.
                var x = takes[a].Samples;
                var y = takes[b].Samples;
                var n = Math.Min(x.Length, y.Length);
                double xy = 0, yy = 0, xx = 0;
                for (var i = 0; i < n; i++)
                {
                    xy += x[i] * (double)y[i];
                    yy += y[i] * (double)y[i];
                    xx += x[i] * (double)x[i];
                }
                var g = xy / yy;
                var residual = (xx - 2 * g * xy + g * g * yy) / xx;
                Assert.True(residual > 0.1, $"{id}: takes {a} and {b} differ by only {10 * Math.Log10(residual):0.0} dB");
            }
    }

    /// <summary>Every mechanical sound: handling and landings.</summary>
    public static TheoryData<string> Mechanics() => SoundLibrary.Ids(id => SoundMixPlan.RoleOf(id) is SoundRole.Handling or SoundRole.Landing);

    [Theory]
    [MemberData(nameof(Mechanics))]
    public void MetalClacksAndRubsInsteadOfPingingAndHissing(string id)
    {
        var recipe = Library.Recipe(id);
        foreach (var layer in recipe.Layers)
        {
            var label = $"{id} layer '{layer.Name}'";
            if (layer.Kind == LayerKind.Modal)
            {
                var audible = AudiblePartials(recipe, layer);
                Assert.True(audible >= 8, $"{label}: an impact needs eight or more partials that can be heard, has {audible}");
                Assert.True(layer.Strike <= 0.002, $"{label}: struck for {layer.Strike * 1000:0.0} ms, a push rather than an impact");
            }
            // A stroke is friction; a flat block of noise reads as hiss. (A motor's air and a hum are beds, not strokes.)
            if (layer.Kind == LayerKind.Noise && !recipe.Loop && !id.Contains("motor", StringComparison.Ordinal) && !id.Contains("hum", StringComparison.Ordinal))
                Assert.True(layer.Envelope.Hold < 0.02 && layer.Envelope.Attack < 0.02, $"{label}: a block of noise ({layer.Envelope.Attack * 1000:0} ms attack, {layer.Envelope.Hold * 1000:0} ms hold)");
        }
    }

    /// <summary>Partials of a modal layer (listed and made from its mode set) under the renderer's top frequency.</summary>
    internal static int AudiblePartials(SoundRecipe recipe, LayerRecipe layer)
    {
        var noise = new NoiseSource(NoiseSource.SeedFor(recipe.Seed, recipe.Layers.ToList().IndexOf(layer), 0, stream: 2));
        return ModeTable.PartialsOf(layer, ref noise).Count(p => layer.Frequency * p.Ratio < 0.45 * SoundRecipe.SampleRate);
    }

    [Theory]
    [InlineData("g00_slide_pull")]
    [InlineData("g01_slide_pull")]
    public void RackingTheSlideCocksTheHammerOnTheWayBack(string id)
    {
        // The slide rides over the hammer and pushes it back until it catches: a click inside the stroke,
        // standing out of the rub; the same stroke without its hammer layer has none.
        var recipe = Library.Recipe(id);
        var stroke = recipe.Layers.Single(l => l.Kind == LayerKind.Friction && l.Stroke >= 0.05);
        var (from, to) = (stroke.At + 0.3 * stroke.Stroke, stroke.At + 0.95 * stroke.Stroke);
        foreach (var take in Library.Clip(id).Variants)
            Assert.True(Clicks(take, from, to) >= 1, $"{id} take {take.VariantIndex}: no click between {from * 1000:0} and {to * 1000:0} ms");
        var bare = recipe with { Layers = recipe.Layers.Where(l => !l.Name.Contains("hammer", StringComparison.Ordinal)).ToList() };
        Assert.True(bare.Layers.Count < recipe.Layers.Count, $"{id}: no layer named for the hammer");
        Assert.Equal(0, Clicks(SoundRenderer.Render(bare, id), from, to));
    }

    /// <summary>Peaks of the 1 ms level between two times that stand 12 dB over the median level there.</summary>
    private static int Clicks(AudioClip clip, double from, double to)
    {
        var env = ClipStats.Envelope(ClipStats.Mono(clip), SoundRecipe.SampleRate / 1000);
        var (a, b) = ((int)Math.Round(from * 1000), Math.Min(env.Length - 1, (int)Math.Round(to * 1000)));
        var median = env[a..b].Order().ElementAt((b - a) / 2);
        var clicks = 0;
        for (var i = a; i < b; i++)
            if (env[i] > 4 * median && env[i] > env[i - 1] && env[i] >= env[i + 1]) clicks++;
        return clicks;
    }
}
