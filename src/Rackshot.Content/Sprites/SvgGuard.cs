using System.Numerics;
using System.Xml;
using Rackshot.Engine.Logging;

namespace Rackshot.Content.Sprites;

/// <summary>
/// Reads an SVG file the way the SVG library will (entities expanded, nothing fetched) and refuses
/// it before the library sees it when it nests too deep, expands to too many elements through
/// <c>&lt;use&gt;</c> and <c>url(#…)</c>, has a viewBox over the size limit, uses CSS
/// <c>@import</c> or an <c>xml-stylesheet</c>, or refers to anything but its own elements and
/// files inside the content folder (no absolute paths, no network, no <c>data:</c>). SVG files it
/// refers to are checked the same way and count towards its limits. Headless runs and the content
/// tests run it too, so a file the game would choke on never passes a check. Any thread.
/// </summary>
public static class SvgGuard
{
    /// <summary>The sprite's size in canvas units and the content files it draws from, or what is wrong.</summary>
    public sealed record Result(Vector2? Size, string? Error, IReadOnlyList<string> Files);

    /// <param name="file">The SVG file.</param>
    /// <param name="contentRoot">The content folder (full path): the only place references may lead.</param>
    public static Result Check(string file, string contentRoot, SvgLimits limits)
    {
        var run = new Run(Path.GetFullPath(contentRoot), limits);
        try
        {
            var doc = run.Measure(Path.GetFullPath(file));
            return new Result(doc.Size, null, run.Files.ToList());
        }
        catch (RefusedException e)
        {
            return new Result(null, e.Message, []);
        }
    }

    private sealed class RefusedException(string message) : Exception(message);

    /// <summary>An element: its children and the local elements and files its references bring in.</summary>
    private sealed class Node(string name)
    {
        public string Name { get; } = name;
        public List<int> Children { get; } = new();
        public List<string> LocalRefs { get; } = new();
        public List<string> FileRefs { get; } = new();
    }

    /// <summary>Elements drawn and levels of nesting, once references are expanded.</summary>
    private readonly record struct Cost(long Elements, int Levels);

    /// <summary>A file as read: its elements (0 is the root), ids and size.</summary>
    private sealed class Scanned
    {
        public List<Node> Nodes { get; } = new();
        public Dictionary<string, int> Ids { get; } = new(StringComparer.Ordinal);
        public Vector2 Size { get; set; }
        public Cost Total { get; set; }

        /// <summary>What is wrong with the root's size; reported once the whole file was read, so a file broken further down says so first.</summary>
        public string? SizeError { get; set; }
    }

    /// <summary>One check: the files met so far, shared by the file and the SVG files it names.</summary>
    private sealed class Run(string root, SvgLimits limits)
    {
        private readonly Dictionary<string, Scanned> done = new(StringComparer.Ordinal);
        private readonly List<string> open = new();

        public HashSet<string> Files { get; } = new(StringComparer.Ordinal);

        public Scanned Measure(string file)
        {
            if (done.TryGetValue(file, out var known)) return known;
            if (open.Contains(file)) throw new RefusedException($"refers to {Name(file)}, which refers back to it (a loop of references)");
            if (open.Count >= limits.MaxDepth) throw TooDeep(file);
            open.Add(file);
            var doc = Scan(file);
            var memo = new Cost?[doc.Nodes.Count];
            var busy = new bool[doc.Nodes.Count];
            doc.Total = Expand(doc, file, 0, 1, memo, busy);
            open.Remove(file);
            done[file] = doc;
            return doc;
        }

        private Cost Expand(Scanned doc, string file, int index, int level, Cost?[] memo, bool[] busy)
        {
            if (memo[index] is { } m)
            {
                if (level - 1 + m.Levels > limits.MaxDepth) throw TooDeep(file);
                return m;
            }
            if (level > limits.MaxDepth) throw TooDeep(file);
            if (busy[index]) throw new RefusedException($"has a <{doc.Nodes[index].Name}> that contains itself through its references (a loop of references)");
            busy[index] = true;
            var node = doc.Nodes[index];
            long elements = 1;
            var levels = 1;
            void Add(Cost c)
            {
                elements += c.Elements;
                levels = Math.Max(levels, c.Levels + 1);
                if (elements > limits.MaxElements) throw TooMany(file);
            }
            foreach (var child in node.Children) Add(Expand(doc, file, child, level + 1, memo, busy));
            foreach (var id in node.LocalRefs)
            {
                if (doc.Ids.TryGetValue(id, out var target)) Add(Expand(doc, file, target, level + 1, memo, busy));
            }
            foreach (var other in node.FileRefs)
            {
                var total = Measure(other).Total;
                if (level + total.Levels > limits.MaxDepth) throw TooDeep(file);
                Add(total);
            }
            busy[index] = false;
            var cost = new Cost(elements, levels);
            memo[index] = cost;
            return cost;
        }

        private Scanned Scan(string file)
        {
            var doc = new Scanned();
            var settings = new XmlReaderSettings
            {
                // Entities are expanded here exactly as the SVG library expands them, so what they
                // bring in is checked too; nothing outside the file is ever read.
                DtdProcessing = DtdProcessing.Parse,
                XmlResolver = null,
                MaxCharactersFromEntities = limits.MaxEntityCharacters,
                IgnoreComments = true,
            };
            var stack = new Stack<int>();
            try
            {
                using var reader = XmlReader.Create(file, settings);
                while (reader.Read())
                {
                    switch (reader.NodeType)
                    {
                        case XmlNodeType.Element:
                            Element(reader, doc, stack, file);
                            break;
                        case XmlNodeType.EndElement:
                            stack.Pop();
                            break;
                        case XmlNodeType.Text or XmlNodeType.CDATA when stack.Count > 0 && doc.Nodes[stack.Peek()].Name == "style":
                            Styles(reader.Value, doc.Nodes[stack.Peek()], file);
                            break;
                        case XmlNodeType.ProcessingInstruction when reader.Name == "xml-stylesheet":
                            throw new RefusedException("names a style sheet (<?xml-stylesheet?>); a sprite's styles must be inside it");
                    }
                }
            }
            catch (XmlException e)
            {
                throw new RefusedException($"is not well-formed SVG: {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new RefusedException($"cannot be read: {e.Message}");
            }
            if (doc.Nodes.Count == 0) throw new RefusedException("is empty");
            if (doc.SizeError is not null) throw new RefusedException(doc.SizeError);
            return doc;
        }

        private void Element(XmlReader reader, Scanned doc, Stack<int> stack, string file)
        {
            var level = reader.Depth + 1;
            if (level > limits.MaxDepth) throw TooDeep(file);
            if (doc.Nodes.Count >= limits.MaxElements) throw TooMany(file);
            var isRoot = doc.Nodes.Count == 0;
            if (isRoot && reader.LocalName != "svg") throw new RefusedException($"is not an SVG file (its root element is <{reader.LocalName}>)");
            var index = doc.Nodes.Count;
            var node = new Node(reader.LocalName);
            doc.Nodes.Add(node);
            if (stack.Count > 0) doc.Nodes[stack.Peek()].Children.Add(index);
            if (isRoot) RootSize(reader, doc, file);
            var empty = reader.IsEmptyElement;
            if (reader.MoveToFirstAttribute())
            {
                do
                {
                    var name = reader.LocalName;
                    var value = reader.Value;
                    if (name == "id") doc.Ids.TryAdd(value.Trim(), index);
                    else if (name == "href") Reference(node, $"<{node.Name}> {reader.Name}", value, file);
                    if (name == "style") Styles(value, node, file);
                    else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase)) Urls(value, node, $"<{node.Name}> {reader.Name}", file);
                }
                while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
            if (!empty) stack.Push(index);
        }

        private void RootSize(XmlReader reader, Scanned doc, string file)
        {
            var size = SvgInfo.SizeOf(reader.GetAttribute("viewBox"), reader.GetAttribute("width"), reader.GetAttribute("height"), out var error);
            if (size is not { } s) doc.SizeError = error;
            else if (s.X > limits.MaxViewBox || s.Y > limits.MaxViewBox)
                doc.SizeError = FormattableString.Invariant($"is {s.X:0.##} × {s.Y:0.##} canvas units, over the limit of {limits.MaxViewBox:0} on a side{Of(file)}");
            else doc.Size = s;
        }

        /// <summary>CSS, from a <c>&lt;style&gt;</c> element or a style attribute: no <c>@import</c>, and its <c>url()</c>s checked.</summary>
        private void Styles(string css, Node node, string file)
        {
            if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
                throw new RefusedException($"uses CSS @import in <{node.Name}>; a sprite's styles must be inside it{Of(file)}");
            Urls(css, node, $"<{node.Name}> style", file);
        }

        private void Urls(string text, Node node, string where, string file)
        {
            var at = 0;
            while ((at = text.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
            {
                var close = text.IndexOf(')', at);
                var inner = close < 0 ? text[(at + 4)..] : text[(at + 4)..close];
                Reference(node, where, inner.Trim().Trim('"', '\'').Trim(), file);
                at = close < 0 ? text.Length : close + 1;
            }
        }

        /// <summary>An <c>href</c> or <c>url()</c>: one of the file's own elements, or a file inside the content folder.</summary>
        private void Reference(Node node, string where, string value, string file)
        {
            var v = value.Trim();
            if (v.Length == 0) return;
            if (v[0] == '#')
            {
                node.LocalRefs.Add(Uri.UnescapeDataString(v[1..]));
                return;
            }
            RefusedException Refuse(string why) => new(
                $"{where} {LogText.Quote(value)} {why}; a sprite may refer only to its own elements (#id) and to files inside the content folder{Of(file)}");
            if (Uri.TryCreate(v, UriKind.Absolute, out var absolute)) throw Refuse(absolute.IsFile ? "is an absolute file address" : $"is a {absolute.Scheme}: address");
            if (v.StartsWith('/') || v.StartsWith('\\')) throw Refuse("is an absolute path");
            var hash = v.IndexOf('#', StringComparison.Ordinal);
            var pathPart = hash >= 0 ? v[..hash] : v;
            if (pathPart.Length == 0 || !Uri.TryCreate(new Uri(file), pathPart, out var resolved) || !resolved.IsFile)
                throw Refuse("is not a file inside the content folder");
            var target = Path.GetFullPath(resolved.LocalPath);
            if (!Inside(target)) throw Refuse("leads outside the content folder");
            if (!File.Exists(target)) throw Refuse("names a file that does not exist");
            var real = new FileInfo(target).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            if (real is not null && !Inside(Path.GetFullPath(real))) throw Refuse("is a link that leads outside the content folder");
            Files.Add(target);
            if (ContentPaths.HasExtension(target, ".svg")) node.FileRefs.Add(target);
            else CheckImage(target, where, value, file);
        }

        private void CheckImage(string target, string where, string value, string file)
        {
            using var codec = SkiaSharp.SKCodec.Create(target);
            if (codec is null) return; // not a picture Skia reads: the SVG library draws nothing for it
            var info = codec.Info;
            if (info.Width > limits.MaxRasterSide || info.Height > limits.MaxRasterSide || (long)info.Width * info.Height > limits.MaxRasterPixels)
                throw new RefusedException($"{where} {LogText.Quote(value)} is a {info.Width} × {info.Height} picture, over the raster limit of {limits.MaxRasterSide} pixels on a side and {limits.MaxRasterPixels:N0} pixels{Of(file)}");
        }

        private bool Inside(string path) => path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

        private RefusedException TooDeep(string file) =>
            new($"nests elements (with what its references bring in) deeper than the limit of {limits.MaxDepth} levels{Of(file)}");

        private RefusedException TooMany(string file) =>
            new($"expands to more than the limit of {limits.MaxElements:N0} elements (counting what <use> and url(#…) references bring in){Of(file)}");

        /// <summary>" (in other.svg)" when the fault is in a file the checked one refers to.</summary>
        private string Of(string file) => open.Count > 1 && file != open[0] ? $" (in {Name(file)})" : "";

        private string Name(string file) => Inside(file) ? ContentPaths.FromFile(root, file) : file;
    }
}
