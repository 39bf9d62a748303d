using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rackshot.Engine.Ui;

namespace GunTemplateConverter;

/// <summary>
/// The command line: <c>gun_template_converter TEMPLATE --tempParent NAME --parent NAME [--mat Normal|Additive] [--out FILE]</c>.
/// Rewrites TEMPLATE in place unless --out names another file. JSON comments cannot be kept by
/// the rewrite, so an in-place rewrite of a file that has comments first keeps the original as
/// TEMPLATE.bak. Exit codes: 0 done, 1 the conversion could not be made, 2 a bad command line.
/// </summary>
public static class ConverterCommand
{
    public const string Usage = "usage: gun_template_converter TEMPLATE.json --tempParent NAME --parent NAME [--mat Normal|Additive] [--out FILE]";

    private const string Help = """

          Turns the spriteRenderer objects under --tempParent into UI images under --parent.

          TEMPLATE.json       the gun template to convert (rewritten in place unless --out is given;
                              a file with comments is first kept as TEMPLATE.json.bak)
          --tempParent NAME   path of the object whose children carry spriteRenderer entries
          --parent NAME       path of the object the images are made under
          --mat MODE          blend mode of the images: Normal (default) or Additive
          --out FILE          write the result there instead
          -h, --help          show this text

        Exit codes: 0 done, 1 the conversion could not be made, 2 a bad command line.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? input = null, outFile = null;
        var build = new GunBuild();
        if (args.Any(a => a is "-h" or "--help"))
        {
            output.WriteLine(Usage);
            output.WriteLine(Help);
            return 0;
        }
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--tempParent":
                    build.tempParent = Next() ?? "";
                    break;
                case "--parent":
                    build.parent = Next() ?? "";
                    break;
                case "--mat":
                    var m = Next();
                    if (m is null || !Enum.TryParse(m, ignoreCase: false, out build.mat) || !Enum.IsDefined(build.mat) || char.IsDigit(m[0]))
                    {
                        error.WriteLine($"gun_template_converter: --mat takes one of {string.Join(", ", Enum.GetNames<BlendMode>())}");
                        return 2;
                    }
                    break;
                case "--out":
                    outFile = Next();
                    if (outFile is null)
                    {
                        error.WriteLine("gun_template_converter: --out needs a file");
                        return 2;
                    }
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal) || input is not null)
                    {
                        error.WriteLine($"gun_template_converter: unexpected '{a}'");
                        error.WriteLine(Usage);
                        return 2;
                    }
                    input = a;
                    break;
            }
        }
        if (input is null || build.tempParent.Length == 0 || build.parent.Length == 0)
        {
            error.WriteLine(Usage);
            return 2;
        }
        if (!File.Exists(input))
        {
            error.WriteLine($"gun_template_converter: {input} does not exist");
            return 1;
        }

        var text = File.ReadAllBytes(input);
        JsonObject root;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject o || o["roots"] is not null || o["$type"] is not null)
            {
                error.WriteLine($"gun_template_converter: {input} is not a template (one object with a \"name\")");
                return 1;
            }
            root = o;
        }
        catch (JsonException e)
        {
            error.WriteLine($"gun_template_converter: {input} is not valid JSON: {e.Message}");
            return 1;
        }

        var report = build.Convert(root);
        foreach (var e in report.Errors) error.WriteLine($"gun_template_converter: {input}: {e}");
        if (report.Errors.Count > 0) return 1;
        foreach (var w in report.Warnings) output.WriteLine($"warning: {w}");
        foreach (var name in report.Made) output.WriteLine($"image '{name}' made under '{build.parent}'");
        foreach (var name in report.Skipped) output.WriteLine($"skipped '{name}': it has no spriteRenderer entry");

        var target = outFile ?? input;
        if (outFile is null && HasComments(text))
        {
            File.WriteAllBytes(input + ".bak", text);
            output.WriteLine($"note: {input} had comments, which the rewrite cannot keep; the original is kept as {input}.bak");
        }
        var json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(target) + ".tmp");
        File.WriteAllText(temp, json + "\n", new UTF8Encoding(false));
        File.Move(temp, target, overwrite: true);
        output.WriteLine($"wrote {target} ({report.Made.Count} image(s), {report.Skipped.Count} skipped)");
        return 0;
    }

    private static bool HasComments(byte[] text)
    {
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.Comment) return true;
            }
        }
        catch (JsonException)
        {
            return false;
        }
        return false;
    }
}
