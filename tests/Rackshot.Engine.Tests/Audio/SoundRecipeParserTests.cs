/*
 * Pins down what SoundRecipeParser makes of a recipe's JSON and how it words its complaints. Two
 * tests parse valid recipes and compare the result field by field, covering values that were given
 * and defaults for those left out. The last theory feeds it recipes from the Faults table and
 * looks for fragments of the message, so the wording there is part of what is tested. Nothing is
 * rendered, and no file is read: the parser gets the text directly and a path only to name in its
 * messages.
 */
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

public class SoundRecipeParserTests
{
    /// <summary>
    /// A label only, which need not exist on disk. It leads each fault message, as the last test
    /// checks. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "sounds/g99_test.sound.json";

    /// <summary>
    /// Leaves out many fields on purpose, as the asserts on defaults depend on their absence.
    /// Adding one of them to the JSON turns a check of a default into a check of reading. The
    /// comment and the trailing commas are part of the test too, since strict JSON allows neither.
    /// </summary>
    [Fact]
    public void ReadsEveryPartOfARecipeWithCommentsAndDefaults()
    {
        var r = SoundRecipeParser.Parse("""
            {
              // a comment, and a trailing comma below
              "seed": 42, "length": 0.8, "channels": 2, "drive": 1.5,
              "echo": { "delay": 0.3 },
              "reverb": { "time": 0.9, "mix": 0.3 },
              "filters": [ { "type": "highpass", "freq": 40 } ],
              "layers": [
                { "type": "noise", "name": "blast", "color": "pink", "gain": -3,
                  "envelope": { "attack": 0.001, "decay": 0.1 },
                  "filters": [ { "type": "lowpass", "freq": 8000, "to": 900, "sweep": 0.05, "poles": 4 } ] },
                { "type": "modal", "at": 0.02, "freq": 2000, "strike": 0.0003,
                  "repeat": { "count": 3, "every": 0.1, "scale": 0.5 },
                  "partials": [ { "ratio": 1, "decay": 0.05 }, { "ratio": 2.76, "gain": -4, "decay": 0.02 } ] },
                { "type": "tone", "wave": "saw", "freq": 100, "fm": { "rate": 5, "depth": 0.1 } },
                { "type": "pulse", "shape": "impulse" },
              ]
            }
            """, File);

        // Seed, length and channels are given; no loop and a peak of -1 dB are defaults. Doubles
        // are compared exactly, which works because the JSON text and the C# literal round to the
        // same value.
        Assert.Equal((42, 0.8, 2, false, -1.0), (r.Seed, r.Length, r.Channels, r.Loop, r.PeakDb));
        Assert.Equal(0.3, r.Echo!.Delay);
        // The echo block gives only its delay, so this gain is the default.
        Assert.Equal(-12, r.Echo.GainDb);
        // Time and mix are given, the size of 0.5 is not.
        Assert.Equal((0.9, 0.3, 0.5), (r.Reverb!.Time, r.Reverb.Mix, r.Reverb.Size));
        Assert.Equal(FilterKind.HighPass, r.Filters.Single().Kind);
        // Layers keep the order of the JSON. The index lookups below rely on it, and so do the
        // layer numbers in fault messages.
        Assert.Equal([LayerKind.Noise, LayerKind.Modal, LayerKind.Tone, LayerKind.Pulse], r.Layers.Select(l => l.Kind));

        var blast = r.Layers[0];
        Assert.Equal(("blast", NoiseColor.Pink, -3.0, 0.1), (blast.Name, blast.Color, blast.GainDb, blast.Envelope.Decay));
        var lp = blast.Filters.Single();
        // The cast makes the expected tuple's type match, as To is nullable: a filter without a
        // glide has no target. All values but the last are given; 0.707 is the default Q.
        Assert.Equal((FilterKind.LowPass, 8000.0, (double?)900, 0.05, 4, 0.707), (lp.Kind, lp.Frequency, lp.To, lp.Sweep, lp.Poles, lp.Q));

        var modal = r.Layers[1];
        // Index 1 is the second partial. The first leaves out its gain, so this one is used to
        // show that all three values are read.
        Assert.Equal([2.76, -4.0, 0.02], new[] { modal.Partials[1].Ratio, modal.Partials[1].GainDb, modal.Partials[1].Decay });
        Assert.Equal((3, 0.1, 0.5), (modal.Repeat!.Count, modal.Repeat.Every, modal.Repeat.Scale));
        // Compares by reference: a layer without an envelope gets the shared Constant instance,
        // not a copy with equal values.
        Assert.Same(EnvelopeShape.Constant, modal.Envelope);
        Assert.Equal((Waveform.Saw, 5.0), (r.Layers[2].Wave, r.Layers[2].Fm!.Rate));
        Assert.Equal(PulseShape.Impulse, r.Layers[3].Shape);
        // The room's reflections and the takes keep their defaults when not given.
        Assert.Equal((5, 0.006, 0.035, 0.3), (r.Reverb.Reflections, r.Reverb.First, r.Reverb.Last, r.Reverb.Early));
        // Missing variants stay null instead of becoming a set of defaults, unlike a missing
        // envelope, so code that reads them has to allow for null.
        Assert.Null(r.Variants);
    }

    /// <summary>
    /// Covers the blocks that the first recipe leaves out: takes, mode sets and friction layers,
    /// along with reflections that are set by hand. Each is only partly filled in, so given values
    /// and defaults are checked side by side.
    /// </summary>
    [Fact]
    public void ReadsModeSetsFrictionAndTakes()
    {
        var r = SoundRecipeParser.Parse("""
            { "seed": 1, "length": 0.5, "variants": { "count": 4, "detune": 20 },
              "reverb": { "reflections": 4, "first": 0.008, "last": 0.03, "early": 0.5 },
              "layers": [
                { "type": "modal", "freq": 800, "modes": { "shape": "plate", "count": 12, "decay": 0.04, "tilt": -6 } },
                { "type": "friction", "freq": 1500, "stroke": 0.12, "profile": "accelerate", "clicks": 500, "grit": 3, "jitter": 0.2 } ] }
            """, File);
        // Count and detune are given; the timing share of 0.08 and the gain of 1 are defaults.
        Assert.Equal((4, 20.0, 0.08, 1.0), (r.Variants!.Count, r.Variants.DetuneCents, r.Variants.TimingShare, r.Variants.GainDb));
        // The same four fields as at the end of the test above, now with values that differ from
        // the defaults, so a parser that ignored them would fail here.
        Assert.Equal((4, 0.008, 0.03, 0.5), (r.Reverb!.Reflections, r.Reverb.First, r.Reverb.Last, r.Reverb.Early));
        var modes = r.Layers[0].Modes!;
        // The first four values come from the JSON; damping 0.5, spread 0.02 and scatter 3 are
        // defaults.
        Assert.Equal((ModeShape.Plate, 12, 0.04, -6.0, 0.5, 0.02, 3.0), (modes.Shape, modes.Count, modes.Decay, modes.TiltDb, modes.Damping, modes.Spread, modes.ScatterDb));
        // The parser keeps a mode set as it is and does not turn it into partials. A modal layer
        // may therefore have no partials, provided it has modes; with neither it is refused, as a
        // row of Faults shows.
        Assert.Empty(r.Layers[0].Partials);
        var rub = r.Layers[1];
        // Only Q is a default here, and it is 1.2 for a friction layer, not the 0.707 of a filter.
        Assert.Equal((LayerKind.Friction, 1500.0, 0.12, StrokeProfile.Accelerate, 500.0, 3.0, 0.2, 1.2),
            (rub.Kind, rub.Frequency, rub.Stroke, rub.Profile, rub.Clicks, rub.GritDb, rub.Jitter, rub.Q));
    }

    public static TheoryData<string, string[]> Faults => new()
    {
        { """{ "length": 1, "layers": [ { "type": "noise" } ] }""", ["field 'seed'", "is required"] },
        { """{ "seed": 1, "lenght": 1, "layers": [ { "type": "noise" } ] }""", ["field 'lenght'", "is not a field", "length"] },
        { """{ "seed": 1, "layers": [ { "type": "noise" } ] }""", ["field 'length'", "is required"] },
        { """{ "seed": 1, "length": 1, "layer": [], "layers": [ { "type": "noise" } ] }""", ["field 'layer'", "is not a field", "known:"] },
        { """{ "seed": 1, "length": 1, "layers": [] }""", ["field 'layers'", "at least one layer"] },
        { """{ "seed": 1, "length": 40, "layers": [ { "type": "noise" } ] }""", ["field 'length'", "from 0.01 to 30 s", "got 40"] },
        { """{ "seed": 1.5, "length": 1, "layers": [ { "type": "noise" } ] }""", ["field 'seed'", "whole number"] },
        { """{ "seed": 1, "length": 1, "peak": 0, "layers": [ { "type": "noise" } ] }""", ["field 'peak'", "-1 dBFS"] },
        { """{ "seed": 1, "length": 1, "channels": 6, "layers": [ { "type": "noise" } ] }""", ["field 'channels'", "from 1 to 2"] },
        { """{ "seed": 1, "length": 0.1, "loop": true, "crossfade": 0.08, "layers": [ { "type": "noise" } ] }""", ["field 'crossfade'", "half the loop"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "laser" } ] }""", ["layer 0: field 'type'", "one of noise, tone, modal, pulse", "\"laser\""] },
        { """{ "seed": 1, "length": 1, "layers": [ { "name": "x" } ] }""", ["layer 0 'x': field 'type'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise" }, { "type": "noise", "name": "crack", "partials": [] } ] }""", ["layer 1 'crack': field 'partials'", "of a noise layer"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "name": "blast", "filters": [ { "type": "lowpass", "freq": 500 }, { "type": "lowpass", "freq": 500, "q": 99 } ] } ] }""", ["layer 0 'blast' filters[1]: field 'q'", "from 0.1 to 40"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "filters": [ { "type": "lowpass", "freq": 500, "gain": 3 } ] } ] }""", ["filters[0]: field 'gain'", "of a lowpass filter"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "filters": [ { "type": "peak", "freq": 500, "to": 900, "sweep": 1 } ] } ] }""", ["filters[0]: field 'to'", "cannot glide"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "filters": [ { "type": "lowpass", "freq": 500, "to": 900 } ] } ] }""", ["filters[0]: field 'sweep'", "when 'to' is set"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "filters": [ { "type": "lowpass", "freq": 500, "poles": 3 } ] } ] }""", ["field 'poles'", "2 or 4"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "name": "n", "envelope": { "decay": "long" } } ] }""", ["layer 0 'n' envelope: field 'decay'", "expected a number", "\"long\""] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "envelope": { "decai": 0.1 } } ] }""", ["layer 0 envelope: field 'decai'", "of an envelope"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "modal", "freq": 900, "partials": [ { "decay": 0.1 }, { "ratio": 2 } ] } ] }""", ["layer 0 partials[1]: field 'decay'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "modal", "freq": 900 } ] }""", ["layer 0: field 'partials'", "at least one partial"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "tone" } ] }""", ["layer 0: field 'freq'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "tone", "freq": 100, "wave": "saw", "harmonics": [ 1, 0.5 ] } ] }""", ["field 'harmonics'", "sine tones only"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "tone", "freq": 100, "harmonics": [ 1, 5 ] } ] }""", ["field 'harmonics'", "item 1"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "at": 2 } ] }""", ["layer 0: field 'at'", "from 0 to 1 s"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 3 } } ] }""", ["layer 0 repeat: field 'every'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 1000000000, "every": 0.1 } } ] }""", ["layer 0 repeat: field 'count'", "from 1 to 400, got 1000000000"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 1e9, "every": 0.1 } } ] }""", ["field 'count'", "from 1 to 400, got 1000000000"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 1000000000.0, "every": 0.1 } } ] }""", ["field 'count'", "from 1 to 400, got 1000000000"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 10000000000, "every": 0.1 } } ] }""", ["field 'count'", "from 1 to 400, got 10000000000"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 2.5, "every": 0.1 } } ] }""", ["field 'count'", "from 1 to 400, got 2.5"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "repeat": { "count": 1e400, "every": 0.1 } } ] }""", ["field 'count'", "from 1 to 400, got 1e400"] },
        { """{ "seed": 1, "length": 1, "reverb": { "mix": 2 }, "layers": [ { "type": "noise" } ] }""", ["reverb: field 'mix'", "from 0 to 0.95"] },
        { """{ "seed": 1, "length": 1, "echo": { "gain": -6 }, "layers": [ { "type": "noise" } ] }""", ["echo: field 'delay'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "am": { "rate": 5, "depth": 2 } } ] }""", ["layer 0 am: field 'depth'", "from 0 to 1"] },
        { "{ \"seed\": 1,\n  \"length\": 1,\n  \"layers\": [ { \"type\": \"noise\" } \n", ["line 4", "not valid JSON"] },
        { """[ 1, 2 ]""", ["expected a JSON object", "a list"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "modal", "freq": 900, "modes": { "shape": "bell", "decay": 0.1 } } ] }""", ["layer 0 modes: field 'shape'", "one of bar, plate, block, tube"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "modal", "freq": 900, "modes": { "shape": "bar" } } ] }""", ["layer 0 modes: field 'decay'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "modal", "freq": 900, "modes": { "shape": "bar", "decay": 0.1, "count": 40 } } ] }""", ["modes: field 'count'", "from 1 to 32"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "friction", "name": "rub", "freq": 900 } ] }""", ["layer 0 'rub': field 'stroke'", "is required"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "friction", "freq": 900, "stroke": 0.1, "profile": "wobbly" } ] }""", ["field 'profile'", "one of bell, even, accelerate, decelerate"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "friction", "freq": 900, "stroke": 0.1, "partials": [] } ] }""", ["field 'partials'", "of a friction layer"] },
        { """{ "seed": 1, "length": 1, "layers": [ { "type": "noise", "stroke": 0.1 } ] }""", ["field 'stroke'", "of a noise layer"] },
        { """{ "seed": 1, "length": 1, "variants": { "count": 9 }, "layers": [ { "type": "noise" } ] }""", ["variants: field 'count'", "from 1 to 8"] },
        { """{ "seed": 1, "length": 1, "variants": { "spread": 1 }, "layers": [ { "type": "noise" } ] }""", ["variants: field 'spread'", "of the variants"] },
        { """{ "seed": 1, "length": 1, "reverb": { "first": 0.03, "last": 0.01 }, "layers": [ { "type": "noise" } ] }""", ["reverb: field 'last'", "must not come before 'first'"] },
    };

    /// <summary>
    /// To cover a new rule of the parser, add a row to Faults; this method needs no change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultNamesTheFileTheLayerAndTheField(string json, string[] expected)
    {
        // Assert.Throws wants exactly this exception type, so a JSON or number-format exception
        // that escapes the parser fails the test, even for text that is not JSON at all.
        var e = Assert.Throws<SoundRecipeException>(() => SoundRecipeParser.Parse(json, File));
        // The file comes first in every message, followed by a colon, so whoever edits the recipe
        // knows which one to open.
        Assert.StartsWith(File + ":", e.Message);
        // Fragments are looked for one by one and in no set order, which leaves the rest of the
        // sentence free to change. Quotes and brackets inside a fragment, as in filters[1], have
        // to match exactly.
        foreach (var part in expected) Assert.Contains(part, e.Message);
    }
}
