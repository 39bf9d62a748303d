using System.Text.Json;

namespace Rackshot.Engine.Audio.Synthesis;

/// <summary>
/// Reads a sound recipe from JSON (comments and trailing commas allowed). Every fault is a
/// <see cref="SoundRecipeException"/> naming the file, the layer and the field. Any thread.
/// </summary>
public static class SoundRecipeParser
{
    private const double MaxLength = 30;
    private const double MaxFrequency = 20000;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly Dictionary<string, LayerKind> Kinds = new()
    {
        ["noise"] = LayerKind.Noise, ["tone"] = LayerKind.Tone, ["modal"] = LayerKind.Modal, ["pulse"] = LayerKind.Pulse,
        ["friction"] = LayerKind.Friction,
    };

    private static readonly Dictionary<string, ModeShape> ModeShapes = new()
    {
        ["bar"] = ModeShape.Bar, ["plate"] = ModeShape.Plate, ["block"] = ModeShape.Block, ["tube"] = ModeShape.Tube,
    };

    private static readonly Dictionary<string, StrokeProfile> Profiles = new()
    {
        ["bell"] = StrokeProfile.Bell, ["even"] = StrokeProfile.Even, ["accelerate"] = StrokeProfile.Accelerate, ["decelerate"] = StrokeProfile.Decelerate,
    };

    private static readonly Dictionary<string, NoiseColor> Colors = new()
    {
        ["white"] = NoiseColor.White, ["pink"] = NoiseColor.Pink, ["brown"] = NoiseColor.Brown,
    };

    private static readonly Dictionary<string, Waveform> Waves = new()
    {
        ["sine"] = Waveform.Sine, ["triangle"] = Waveform.Triangle, ["saw"] = Waveform.Saw, ["square"] = Waveform.Square,
    };

    private static readonly Dictionary<string, PulseShape> Shapes = new()
    {
        ["nwave"] = PulseShape.NWave, ["impulse"] = PulseShape.Impulse,
    };

    private static readonly Dictionary<string, FilterKind> FilterKinds = new()
    {
        ["lowpass"] = FilterKind.LowPass, ["highpass"] = FilterKind.HighPass, ["bandpass"] = FilterKind.BandPass, ["peak"] = FilterKind.Peak,
    };

    /// <summary>Reads the recipe file at <paramref name="path"/>; errors name the path as given.</summary>
    public static SoundRecipe ParseFile(string path) => Parse(File.ReadAllText(path), path);

    /// <param name="text">The recipe's JSON.</param>
    /// <param name="file">Name used in error texts (the file's path).</param>
    public static SoundRecipe Parse(string text, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $"line {l + 1}, " : "";
            var col = e.BytePositionInLine is { } c ? $"column {c + 1}: " : "";
            throw new SoundRecipeException(file, "", "", $"{line}{col}not valid JSON ({e.Message})");
        }
        using (doc)
        {
            return Read(new RecipeObjectReader(doc.RootElement, file, ""));
        }
    }

    private static SoundRecipe Read(RecipeObjectReader r)
    {
        // A misspelt top-level field is named as such before it can show up as a missing one.
        r.Allow("seed", "length", "channels", "loop", "crossfade", "preroll", "peak", "drive", "filters", "echo", "reverb", "layers", "variants");
        r.RefuseUnknown();
        var length = r.RequiredNumber("length", 0.01, MaxLength, "s");
        var loop = r.Boolean("loop", false);
        var crossfade = r.Number("crossfade", 0.05, 0.001, 2, "s");
        if (loop && crossfade > length / 2) throw r.Error("crossfade", $"must be at most half the loop's length ({length / 2:0.###} s)");
        var layerItems = r.Items("layers", 64);
        if (layerItems.Count == 0) throw r.Error("layers", "expected at least one layer");
        var layers = new List<LayerRecipe>(layerItems.Count);
        if (!r.Has("seed")) throw r.Error("seed", "is required (a whole number): every recipe fixes its noise");
        var seed = r.Integer("seed", 0, int.MinValue, int.MaxValue);
        var recipe = new SoundRecipe
        {
            Seed = seed,
            Length = length,
            Channels = r.Integer("channels", 1, 1, 2),
            Loop = loop,
            Crossfade = crossfade,
            Preroll = r.Number("preroll", 0.3, 0, 5, "s"),
            PeakDb = r.Number("peak", -1, -60, -1, "dBFS"),
            Drive = r.Number("drive", 0, 0, 20),
            Filters = Filters(r, r.Location),
            Echo = Echo(r),
            Reverb = Reverb(r),
            Layers = layers,
            Variants = Variants(r),
        };
        for (var i = 0; i < layerItems.Count; i++) layers.Add(Layer(layerItems[i], i, r.File, length));
        r.RefuseUnknown();
        return recipe;
    }

    private static LayerRecipe Layer(JsonElement e, int index, string file, double length)
    {
        var name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        var location = name.Length > 0 ? $"layer {index} '{name}'" : $"layer {index}";
        var r = new RecipeObjectReader(e, file, location);
        var kind = r.Choice("type", LayerKind.Noise, Kinds, required: true);
        r.Allow("name");
        var envReader = r.Child("envelope", location + " envelope");
        var at = r.Number("at", 0, 0, length, "s");
        var gain = r.Number("gain", 0, -96, 24, "dB");
        var pan = r.Number("pan", 0, -1, 1);
        var drive = r.Number("drive", 0, 0, 20);
        var envelope = envReader is null ? EnvelopeShape.Constant : Envelope(envReader);
        var filters = Filters(r, location);
        var repeat = Repeat(r, location);
        var am = Modulator(r, "am", location, 1);

        // Fields of the other kinds are never asked for, so RefuseUnknown names them as foreign to this kind.
        var color = NoiseColor.White;
        double freq = 440, sweep = 0, strike = 0, width = 0.0004, stroke = 0.1, q = 1.2, clicks = 300, grit = 0, jitter = 0.6;
        var profile = StrokeProfile.Bell;
        ModeSet? modes = null;
        double? to = null;
        var wave = Waveform.Sine;
        IReadOnlyList<double> harmonics = [];
        IReadOnlyList<Partial> partials = [];
        Modulation? fm = null;
        var shape = PulseShape.NWave;
        switch (kind)
        {
            case LayerKind.Noise:
                color = r.Choice("color", NoiseColor.White, Colors);
                break;
            case LayerKind.Tone:
                freq = r.RequiredNumber("freq", 1, MaxFrequency, "Hz");
                (to, sweep) = Glide(r, 1);
                wave = r.Choice("wave", Waveform.Sine, Waves);
                harmonics = Harmonics(r);
                if (harmonics.Count > 0 && wave != Waveform.Sine) throw r.Error("harmonics", "applies to sine tones only (a harmonic stack of sines)");
                fm = Modulator(r, "fm", location, 4);
                break;
            case LayerKind.Modal:
                freq = r.RequiredNumber("freq", 10, MaxFrequency, "Hz");
                modes = Modes(r, location);
                partials = Partials(r, required: modes is null);
                strike = r.Number("strike", 0, 0, 0.05, "s");
                break;
            case LayerKind.Friction:
                freq = r.RequiredNumber("freq", 50, MaxFrequency, "Hz");
                q = r.Number("q", 1.2, 0.2, 20);
                stroke = r.RequiredNumber("stroke", 0.005, MaxLength, "s");
                profile = r.Choice("profile", StrokeProfile.Bell, Profiles);
                clicks = r.Number("clicks", 300, 0, 5000, "per second");
                grit = r.Number("grit", 0, -40, 40, "dB");
                jitter = r.Number("jitter", 0.6, 0, 1);
                break;
            default:
                shape = r.Choice("shape", PulseShape.NWave, Shapes);
                width = r.Number("width", 0.0004, 0.00005, 0.01, "s");
                break;
        }
        r.RefuseUnknown($"of a {Kinds.First(k => k.Value == kind).Key} layer");
        return new LayerRecipe
        {
            Kind = kind, Name = name, At = at, GainDb = gain, Pan = pan, Drive = drive, Envelope = envelope,
            Filters = filters, Repeat = repeat, Am = am, Color = color, Frequency = freq, Wave = wave, To = to,
            Sweep = sweep, Harmonics = harmonics, Fm = fm, Partials = partials, Modes = modes, Strike = strike, Shape = shape, Width = width,
            Stroke = stroke, Profile = profile, Q = q, Clicks = clicks, GritDb = grit, Jitter = jitter,
        };
    }

    /// <summary>An optional glide: 'to' needs 'sweep'.</summary>
    private static (double? To, double Sweep) Glide(RecipeObjectReader r, double minFrequency)
    {
        var to = r.OptionalNumber("to", minFrequency, MaxFrequency, "Hz");
        var sweep = r.OptionalNumber("sweep", 0.0001, MaxLength, "s");
        if (to is not null && sweep is null) throw r.Error("sweep", "is required when 'to' is set (the glide's time in seconds)");
        return (to, sweep ?? 0);
    }

    private static List<double> Harmonics(RecipeObjectReader r) => r.Items("harmonics", 64).Select((h, i) =>
        h.ValueKind == JsonValueKind.Number && h.TryGetDouble(out var d) && d is >= -1 and <= 1
            ? d
            : throw r.Error("harmonics", $"item {i}: expected a level from -1 to 1, got {RecipeObjectReader.Describe(h)}")).ToList();

    private static ModeSet? Modes(RecipeObjectReader owner, string location)
    {
        var r = owner.Child("modes", location + " modes");
        if (r is null) return null;
        var m = new ModeSet
        {
            Shape = r.Choice("shape", ModeShape.Block, ModeShapes, required: true),
            Count = r.Integer("count", 10, 1, 32),
            Decay = r.RequiredNumber("decay", 0.0005, MaxLength, "s"),
            Damping = r.Number("damping", 0.5, 0, 2),
            TiltDb = r.Number("tilt", -3, -24, 12, "dB per octave"),
            Spread = r.Number("spread", 0.02, 0, 0.2),
            ScatterDb = r.Number("scatter", 3, 0, 20, "dB"),
        };
        r.RefuseUnknown("of a mode set");
        return m;
    }

    private static VariationSettings? Variants(RecipeObjectReader owner)
    {
        var r = owner.Child("variants", "variants");
        if (r is null) return null;
        var v = new VariationSettings
        {
            Count = r.Integer("count", 3, 1, 8),
            DetuneCents = r.Number("detune", 30, 0, 300, "cents"),
            TimingShare = r.Number("timing", 0.08, 0, 0.3),
            GainDb = r.Number("gain", 1, 0, 6, "dB"),
        };
        r.RefuseUnknown("of the variants");
        return v;
    }

    private static List<Partial> Partials(RecipeObjectReader r, bool required)
    {
        var items = r.Items("partials", 32);
        if (items.Count == 0 && required) throw r.Error("partials", "expected at least one partial (or a 'modes' set)");
        return items.Select((p, i) =>
        {
            var pr = new RecipeObjectReader(p, r.File, $"{r.Location} partials[{i}]");
            var partial = new Partial
            {
                Ratio = pr.Number("ratio", 1, 0.01, 100),
                GainDb = pr.Number("gain", 0, -96, 24, "dB"),
                Decay = pr.RequiredNumber("decay", 0.0005, MaxLength, "s"),
            };
            pr.RefuseUnknown("of a partial");
            return partial;
        }).ToList();
    }

    private static EnvelopeShape Envelope(RecipeObjectReader r)
    {
        var e = new EnvelopeShape
        {
            Attack = r.Number("attack", 0, 0, MaxLength, "s"),
            Hold = r.Number("hold", 0, 0, MaxLength, "s"),
            Decay = r.Number("decay", 0, 0, MaxLength, "s"),
            Sustain = r.Number("sustain", 0, 0, 1),
            Duration = r.OptionalNumber("duration", 0, MaxLength, "s"),
            Release = r.Number("release", 0.01, 0.0001, MaxLength, "s"),
        };
        r.RefuseUnknown("of an envelope");
        return e;
    }

    private static List<FilterSettings> Filters(RecipeObjectReader owner, string location)
    {
        var items = owner.Items("filters", 8);
        var list = new List<FilterSettings>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var r = new RecipeObjectReader(items[i], owner.File, $"{(location.Length > 0 ? location + " " : "")}filters[{i}]");
            var kind = r.Choice("type", FilterKind.LowPass, FilterKinds, required: true);
            var (to, sweep) = Glide(r, 10);
            if (to is not null && kind == FilterKind.Peak) throw r.Error("to", "a peak stage cannot glide");
            var gainAllowed = kind == FilterKind.Peak;
            var f = new FilterSettings
            {
                Kind = kind,
                Frequency = r.RequiredNumber("freq", 10, MaxFrequency, "Hz"),
                To = to,
                Sweep = sweep,
                Q = r.Number("q", 0.707, 0.1, 40),
                GainDb = gainAllowed ? r.Number("gain", 0, -48, 48, "dB") : 0,
                Poles = r.Integer("poles", 2, 2, 4),
            };
            if (f.Poles == 3) throw r.Error("poles", "expected 2 or 4, got 3");
            r.RefuseUnknown(gainAllowed ? "of a filter" : $"of a {kind.ToString().ToLowerInvariant()} filter");
            list.Add(f);
        }
        return list;
    }

    private static RepeatPattern? Repeat(RecipeObjectReader owner, string location)
    {
        var r = owner.Child("repeat", location + " repeat");
        if (r is null) return null;
        var p = new RepeatPattern
        {
            Count = r.Integer("count", 1, 1, 400),
            Every = r.RequiredNumber("every", 0, 10, "s"),
            Scale = r.Number("scale", 1, 0.05, 2),
            GainDb = r.Number("gain", 0, -48, 12, "dB"),
            Jitter = r.Number("jitter", 0, 0, 0.5),
            Detune = r.Number("detune", 0, 0, 1200, "cents"),
        };
        r.RefuseUnknown("of a repeat");
        return p;
    }

    private static Modulation? Modulator(RecipeObjectReader owner, string field, string location, double maxDepth)
    {
        var r = owner.Child(field, $"{location} {field}".Trim());
        if (r is null) return null;
        var m = new Modulation
        {
            Rate = r.RequiredNumber("rate", 0, 2000, "Hz"),
            Depth = r.RequiredNumber("depth", 0, maxDepth),
        };
        r.RefuseUnknown("of a modulator");
        return m;
    }

    private static EchoSettings? Echo(RecipeObjectReader owner)
    {
        var r = owner.Child("echo", "echo");
        if (r is null) return null;
        var e = new EchoSettings
        {
            Delay = r.RequiredNumber("delay", 0.005, 3, "s"),
            GainDb = r.Number("gain", -12, -60, 0, "dB"),
            Feedback = r.Number("feedback", 0.3, 0, 0.95),
            LowPass = r.Number("lowpass", 3000, 100, MaxFrequency, "Hz"),
        };
        r.RefuseUnknown("of an echo");
        return e;
    }

    private static ReverbSettings? Reverb(RecipeObjectReader owner)
    {
        var r = owner.Child("reverb", "reverb");
        if (r is null) return null;
        var rv = new ReverbSettings
        {
            Size = r.Number("size", 0.5, 0.05, 2),
            Time = r.Number("time", 0.6, 0.05, 10, "s"),
            Damping = r.Number("damping", 0.4, 0, 0.95),
            Mix = r.Number("mix", 0.2, 0, 0.95),
            Predelay = r.Number("predelay", 0, 0, 0.5, "s"),
            Reflections = r.Integer("reflections", 5, 0, 8),
            First = r.Number("first", 0.006, 0.001, 0.1, "s"),
            Last = r.Number("last", 0.035, 0.001, 0.2, "s"),
            Early = r.Number("early", 0.3, 0, 0.9),
        };
        if (rv.Last < rv.First) throw r.Error("last", $"must not come before 'first' ({rv.First:0.###} s)");
        r.RefuseUnknown("of a reverb");
        return rv;
    }
}
