namespace Rackshot.Engine.Desktop.Graphics;

/// <summary>
/// Which characters are already in the font atlas at which pixel size (regular and bold apart), so
/// the text drawer can tell before drawing whether a text would make new glyphs. Main thread.
/// </summary>
internal sealed class GlyphIndex
{
    private readonly Dictionary<(int Pixels, bool Bold), Set> sizes = new();

    /// <summary>True when every character of <paramref name="text"/> is in the atlas at that size.</summary>
    public bool Has(string text, int pixels, bool bold)
    {
        if (!sizes.TryGetValue((pixels, bold), out var set)) return false;
        foreach (var c in text)
        {
            if (!set.Has(c)) return false;
        }
        return true;
    }

    /// <summary>Records that the characters of <paramref name="text"/> from <paramref name="start"/> were rendered at that size.</summary>
    public void Add(string text, int start, int length, int pixels, bool bold)
    {
        if (!sizes.TryGetValue((pixels, bold), out var set))
        {
            set = new Set();
            sizes.Add((pixels, bold), set);
        }
        for (var i = start; i < start + length; i++) set.Add(text[i]);
    }

    private sealed class Set
    {
        private readonly bool[] ascii = new bool[256];
        private readonly HashSet<char> others = new();

        public bool Has(char c) => c < 256 ? ascii[c] : others.Contains(c);

        public void Add(char c)
        {
            if (c < 256) ascii[c] = true;
            else others.Add(c);
        }
    }
}
