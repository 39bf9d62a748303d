/*
 * Turns a command line into one run of a sound tool that prints tables or writes a WAV file. Main
 * reads the options into a mode and a list of bare arguments, builds a Lab on the content folder
 * and hands over to one of its methods, whose result is the exit code: 0 for done, 1 for a failure
 * while working, 2 for a bad command line. The Lab reads the sound table once and keeps it. List
 * only counts takes, while the other commands get their audio through Load, which renders recipes
 * and reads other clip files.
 */
using System.Diagnostics;
using System.Globalization;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Codecs;
using Rackshot.Engine.Audio.Synthesis;

namespace SoundLab;

/// <summary>
/// Renders and measures the game's sounds from the command line:
/// <c>soundlab --list</c>, <c>soundlab ID OUT.wav [--variant N]</c>, <c>soundlab --stats ID...</c>, <c>soundlab --all-stats</c>,
/// <c>soundlab --mix</c>, with <c>--content DIR</c> to pick the content folder. An ID may also be a path to a clip file.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: soundlab [--content DIR] [--format pcm16|pcm24|float] [--variant N] (--list | --stats ID... | --all-stats | --inspect ID | --compare ID... | --mix | ID OUT.wav)";

    /// <summary>
    /// Options may come in any order, but only one mode is accepted. Bare arguments collect in ids,
    /// including the output path of a render, and their number is checked only when the mode is
    /// chosen.
    /// </summary>
    public static int Main(string[] args)
    {
        string? content = null;
        var format = WavSampleFormat.Pcm16;
        var mode = "";
        var variant = 0;
        var ids = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard leaves an option without a value to the default case, which reports it
                // as incomplete.
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--format" when i + 1 < args.Length:
                    var f = args[++i];
                    format = f switch
                    {
                        "pcm16" => WavSampleFormat.Pcm16,
                        "pcm24" => WavSampleFormat.Pcm24,
                        "float" => WavSampleFormat.Float32,
                        _ => (WavSampleFormat)(-1),
                    };
                    // The cast of -1 above marks an unknown name, since a switch expression cannot
                    // return from Main itself.
                    if ((int)format < 0) return Fail($"unknown --format '{f}'", 2);
                    break;
                case "--variant" when i + 1 < args.Length:
                    // NumberStyles.None takes digits only, so "-1" and "+1" are refused and
                    // variant is never negative. The upper limit depends on the clip and is
                    // checked in RenderTo. By the time the message is built, i has already moved
                    // on to the value.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out variant)) return Fail($"--variant expects a take number (0 the first), got '{args[i]}'", 2);
                    break;
                case "--list":
                case "--mix":
                case "--stats":
                case "--all-stats":
                case "--inspect":
                case "--compare":
                    if (mode.Length > 0) return Fail($"'{args[i]}' given after '{mode}'", 2);
                    mode = args[i];
                    break;
                case "-h":
                case "--help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    // Only a double dash marks an option here, so other text with a single dash is
                    // taken as an id or path.
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail($"unknown or incomplete option '{args[i]}'", 2);
                    ids.Add(args[i]);
                    break;
            }
        }

        try
        {
            // The table is read before the mode is matched, so a missing content folder gives 1
            // even where the arguments alone would give 2.
            var lab = new Lab(content ?? FindContent());
            // The guards check how many ids each mode needs; a wrong number falls through to the
            // usage text and 2. With no mode, two bare arguments mean a render: the first is the
            // id, the second the output file.
            return mode switch
            {
                "--list" => lab.List(),
                "--stats" when ids.Count > 0 => lab.Stats(ids),
                "--all-stats" => lab.Stats(lab.Table.Select(e => e.Id).ToList()),
                "--inspect" when ids.Count == 1 => lab.Inspect(ids[0]),
                "--compare" when ids.Count >= 2 => lab.Compare(ids),
                "--mix" when ids.Count == 0 => lab.Mix(),
                "" when ids.Count == 2 => lab.RenderTo(ids[0], ids[1], format, variant),
                _ => Fail(Usage, 2),
            };
        }
        catch (Exception e) when (e is AudioLoadException or SoundRecipeException or IOException or UnauthorizedAccessException)
        {
            // Expected failures of loading, parsing and file access become one line and exit code
            // 1; other exceptions pass through.
            return Fail(e.Message, 1);
        }
    }

    /// <summary>
    /// Returns the code it is given, so a caller can report and leave in one statement. Messages go
    /// to the error stream, which keeps printed tables clean when output is redirected.
    /// </summary>
    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine($"soundlab: {message}");
        return code;
    }

    /// <summary>The nearest <c>content/</c> folder holding a sound table, above the current folder or the executable.</summary>
    private static string FindContent()
    {
        // The climb from the current folder goes up to the root before the executable's folder is
        // tried, so a table found above the working folder wins.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "sounds", "table.json"))) return candidate;
            }
        }
        throw new IOException("no content/sounds/table.json found above the current folder or the executable; pass --content DIR");
    }

    /// <summary>
    /// Holds the content folder and its sound table for one run. Each command method prints its
    /// result and returns an exit code.
    /// </summary>
    private sealed class Lab
    {
        private readonly string content;

        public Lab(string content)
        {
            this.content = content;
            Table = SoundTableFile.Read(Path.Combine(content, "sounds", "table.json"));
        }

        public IReadOnlyList<SoundTableEntry> Table { get; }

        /// <summary>Every id of the table with its number of takes and its caption; the takes are counted, not rendered.</summary>
        public int List()
        {
            Console.WriteLine($"{"id",-24} {"variants",8}  caption");
            foreach (var e in Table)
            {
                var path = Path.Combine(content, e.Clip);
                // Parsing a recipe is enough to know its takes, which keeps the listing quick; any
                // other clip file counts as one take.
                var takes = path.EndsWith(ClipLoader.RecipeExtension, StringComparison.OrdinalIgnoreCase)
                    ? RecipeVariation.TakeCount(SoundRecipeParser.ParseFile(path))
                    : 1;
                Console.WriteLine($"{e.Id,-24} {takes,8}  {e.Caption}");
            }
            return 0;
        }

        public int RenderTo(string id, string output, WavSampleFormat format, int variant)
        {
            var (clip, _, _) = Load(id);
            // Takes are numbered from 0, so a clip with 3 accepts 0, 1 and 2. The check comes
            // before the writer is called, so a number out of range leaves the output file
            // untouched.
            if (variant >= clip.Variants.Count) throw new IOException($"{id} has {clip.Variants.Count} variant(s): --variant takes 0 to {clip.Variants.Count - 1}");
            var take = clip.Variants[variant];
            WavWriter.WriteFile(output, take, format);
            Console.WriteLine($"{id} (variant {variant} of {clip.Variants.Count}): {take.Length:0.000} s, {take.Channels} ch -> {output}");
            return 0;
        }

        /// <summary>
        /// One row per id. An id that cannot be loaded is reported and counted, and the rest are
        /// still measured; a single failure makes the exit code 1.
        /// </summary>
        public int Stats(IReadOnlyList<string> ids)
        {
            Console.WriteLine("id                       len_s  ch  peak_dB  rms_dB  loud10_dB     dc     attack_ms  d20_ms  d40_ms  late_%  centroid_Hz  tail_dB  seam/step  render_ms");
            var failed = 0;
            foreach (var id in ids)
            {
                try
                {
                    var (clip, loop, ms) = Load(id);
                    var s = ClipStats.Measure(clip);
                    // For a loop, this is the step where its end meets its start, as a multiple of
                    // the typical step: 0.02 over 0.01 prints 2.00. The floor of 1e-12 avoids
                    // dividing by zero. Sounds that do not loop show a dash, and so do clips that
                    // are not recipes, as Load never marks those as loops.
                    var seam = loop ? (s.SeamStep / Math.Max(1e-12, s.TypicalStep)).ToString("0.00", CultureInfo.InvariantCulture) : "-";
                    // Times are measured in seconds and printed in milliseconds, and the late
                    // share is a fraction printed in percent. The invariant culture keeps the
                    // decimal point the same on every machine. The widths must match the heading
                    // above.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{id,-24} {s.Length,6:0.000} {s.Channels,3} {s.PeakDbfs,8:0.00} {s.RmsDbfs,7:0.0} {s.Loudest10MsDb,10:0.0} {s.DcOffset,9:0.0e0} {s.Attack * 1000,9:0.0} {s.Decay20 * 1000,7:0} {s.Decay40 * 1000,7:0} {s.LateShare * 100,7:0.0} {s.Centroid,11:0} {s.TailDb,8:0.0} {seam,10} {ms,10:0.0}"));
                }
                catch (Exception e) when (e is AudioLoadException or SoundRecipeException or IOException)
                {
                    Console.Error.WriteLine($"soundlab: {e.Message}");
                    failed++;
                }
            }
            return failed == 0 ? 0 : 1;
        }

        /// <summary>
        /// Prints a coarse spectrogram: level in octave bands over time slices that double in length, in dB
        /// relative to the loudest cell, so attack, decay and colour can be read without listening.
        /// </summary>
        public int Inspect(string id)
        {
            var (clip, _, _) = Load(id);
            var mono = ClipStats.Mono(clip);
            var rate = clip.SampleRate;
            // Eleven edges make ten bands, each an octave wide or nearly so.
            double[] edges = [22, 44, 88, 177, 355, 710, 1420, 2840, 5680, 11360, 20000];
            // Neighbouring slices share an edge, so no sample is skipped or counted twice. Sound
            // after 5.12 s does not appear in the table.
            double[] slices = [0, 0.005, 0.01, 0.02, 0.04, 0.08, 0.16, 0.32, 0.64, 1.28, 2.56, 5.12];
            var rows = new List<(string Label, double[] Db)>();
            var max = double.MinValue;
            for (var i = 0; i + 1 < slices.Length; i++)
            {
                // Slice edges become sample indexes, the last one cut to the clip's length. At
                // 48000 samples a second, a clip of 1 s has its ninth slice cut from 61440 to
                // 48000 samples; the next would start at 61440, so the loop ends with nine rows.
                var a = (int)(slices[i] * rate);
                var b = Math.Min(mono.Length, (int)(slices[i + 1] * rate));
                if (a >= b) break;
                var e = ClipFeatures.BandEnergies(mono.AsSpan(a, b - a), rate, edges);
                // Energy per second, so that long slices do not look louder than short ones.
                var db = e.Select(v => 10 * Math.Log10(Math.Max(1e-30, v / (b - a)))).ToArray();
                // The maximum runs over all slices, because the whole table is relative to one
                // cell; printing therefore waits until the loop is done. The floor of 1e-30 above
                // turns silence into -300 dB instead of minus infinity.
                max = Math.Max(max, db.Max());
                rows.Add(($"{slices[i] * 1000,5:0}-{slices[i + 1] * 1000,-5:0}ms", db));
            }
            Console.WriteLine($"{id}: octave bands (Hz) over time, dB re the loudest cell");
            // Each column is headed by the geometric mean of its band's edges: 22 and 44 give 31,
            // 710 and 1420 give 1004. The 15 leading spaces match the label column and the space
            // after it.
            Console.WriteLine("               " + string.Concat(edges.Take(edges.Length - 1).Select((e, i) => $"{Math.Sqrt(e * edges[i + 1]),6:0}")));
            // The loudest cell prints as 0 and the others as negative numbers, cut off at -99 so
            // that silence still fits the column.
            foreach (var (label, db) in rows)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label,-14} {string.Concat(db.Select(v => $"{Math.Max(-99, v - max),6:0}"))}"));
            // These figures are measured on the clip itself, not on the mono mix used for the
            // table.
            var s = ClipStats.Measure(clip);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"attack {s.Attack * 1000:0.0} ms, -20 dB after {s.Decay20 * 1000:0} ms, -40 dB after {s.Decay40 * 1000:0} ms, centroid {s.Centroid:0} Hz"));
            return 0;
        }

        /// <summary>
        /// Prints, for every pair, how far apart the sounds are in spectrum and in envelope (mean dB
        /// differences of <see cref="ClipFeatures"/>), closest envelopes first.
        /// </summary>
        public int Compare(IReadOnlyList<string> ids)
        {
            // ToList makes each sound load once; a lazy query would render it again for every
            // pair. Unlike in Stats, one id that fails to load ends the command.
            var features = ids.Select(id => (Id: id, F: ClipFeatures.Of(Load(id).Clip))).ToList();
            var pairs = new List<(string A, string B, double Spectrum, double Envelope)>();
            // Starting j after i leaves out a sound paired with itself and the mirrored pairs: A,
            // B and C give AB, AC and BC.
            for (var i = 0; i < features.Count; i++)
                for (var j = i + 1; j < features.Count; j++)
                    pairs.Add((features[i].Id, features[j].Id,
                        ClipFeatures.SpectralDistance(features[i].F, features[j].F),
                        ClipFeatures.EnvelopeDistance(features[i].F, features[j].F)));
            Console.WriteLine("a                        b                        spectrum_dB  envelope_dB");
            foreach (var p in pairs.OrderBy(p => p.Envelope))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p.A,-24} {p.B,-24} {p.Spectrum,11:0.0} {p.Envelope,12:0.0}"));
            return 0;
        }

        /// <summary>
        /// The mix by gun (<see cref="SoundMixPlan"/>): for each report, the loudest 10 ms of its quietest take,
        /// and for every other sound the gun can be heard with, the loudest 10 ms of its loudest take and how
        /// far under the report it stays. A looping report (a firing loop) is no single hit and is left out.
        /// </summary>
        public int Mix()
        {
            var plan = SoundMixPlan.Read(content, Table);
            var levels = new Dictionary<string, (double Quietest, double Loudest, bool Loop)>();
            // The whole table is measured first, since a sound may be heard with several guns and
            // needs rendering only once. The ids the plan gives are looked up in this dictionary,
            // so they must be ids of the table.
            foreach (var e in Table)
            {
                var (clip, loop, _) = Load(e.Id);
                var takes = clip.Variants.Select(t => ClipStats.Measure(t).Loudest10MsDb).ToList();
                levels[e.Id] = (takes.Min(), takes.Max(), loop);
            }
            Console.WriteLine("report                   loud10_dB  heard with               role        loud10_dB  under_dB");
            var closest = double.PositiveInfinity;
            foreach (var gun in plan.Guns)
            {
                foreach (var report in plan.ReportsOf(gun).Where(r => !levels[r].Loop))
                {
                    // The quietest take of the report is set against the loudest take of the other
                    // sound, which gives the smallest margin that can occur. With report takes at
                    // -6 and -4 dB and the other sound's at -15 and -12, the margin is -6 - (-12)
                    // = 6 dB. A negative margin means the other sound is the louder one.
                    var r = levels[report].Quietest;
                    // Loudest first, so the sounds nearest to masking the report head its list.
                    foreach (var id in plan.HeardWith(gun).OrderByDescending(id => levels[id].Loudest))
                    {
                        var under = r - levels[id].Loudest;
                        closest = Math.Min(closest, under);
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"{report,-24} {r,9:0.0}  {id,-24} {SoundMixPlan.RoleOf(id).ToString().ToLowerInvariant(),-10} {levels[id].Loudest,9:0.0} {under,9:0.0}"));
                    }
                }
            }
            // The smallest margin over all guns is only printed; no limit is applied, and the exit
            // code stays 0 whatever it is.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"closest: {closest:0.0} dB under a report"));
            return 0;
        }

        /// <summary>Loads an id of the table, or a clip file by path; recipes are rendered afresh and timed.</summary>
        private (AudioClip Clip, bool Loop, double RenderMs) Load(string id)
        {
            // The table is searched first and by exact id, so an id wins over a file of the same
            // name. A path given directly is relative to the current folder, while a table row's
            // clip is relative to the content folder.
            var row = Table.FirstOrDefault(e => e.Id == id);
            var path = row is not null ? Path.Combine(content, row.Clip) : id;
            if (row is null && !File.Exists(path)) throw new AudioLoadException(id, "not an id of the sound table nor a clip file");
            // Clips that are not recipes are read as they are, and report no loop and a render
            // time of 0.
            if (!path.EndsWith(ClipLoader.RecipeExtension, StringComparison.OrdinalIgnoreCase))
                return (ClipLoader.Load(path), false, 0);
            var text = File.ReadAllText(path);
            var recipe = SoundRecipeParser.Parse(text, path);
            // Rendered twice and the second timed, so the figure is the render and not the JIT warming up.
            SoundRenderer.Render(recipe, ClipLoader.IdOf(path));
            // The timed span covers parsing the recipe and rendering its takes, but not reading
            // the file, which was done above.
            var watch = Stopwatch.StartNew();
            var clip = SoundRenderer.RenderTakes(SoundRecipeParser.Parse(text, path), ClipLoader.IdOf(path));
            return (clip, recipe.Loop, watch.Elapsed.TotalMilliseconds);
        }
    }
}
