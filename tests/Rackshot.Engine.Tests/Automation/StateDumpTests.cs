using System.Text.Json;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;

namespace Rackshot.Engine.Tests.Automation;

public class StateDumpTests
{
    [Fact]
    public void WritesEngineFieldsAndRegisteredOnesInOrder()
    {
        using var host = new HeadlessHost(new DelegateSceneSource().Add("Home", _ => { })).Start();
        var dump = StateDump.ForEngine(host.Engine);
        var clicks = 0;
        dump.Add("gun", () => new { id = "gun02", curBullet = clicks });
        dump.Add("unlocked", () => new[] { "gun01", "gun02" });
        host.Engine.Log.Error("Sound 'x' is missing");
        clicks = 3;

        using var doc = JsonDocument.Parse(dump.ToJson());
        var root = doc.RootElement;
        Assert.Equal(["scene", "errors", "gun", "unlocked"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Home", root.GetProperty("scene").GetString());
        Assert.Equal("Sound 'x' is missing", root.GetProperty("errors")[0].GetString());
        Assert.Equal(3, root.GetProperty("gun").GetProperty("curBullet").GetInt32());
    }

    [Fact]
    public void FailingFieldIsNullAndReportedWithoutLosingTheRest()
    {
        var dump = new StateDump();
        dump.Add("a", () => 1);
        dump.Add("broken", () => throw new InvalidOperationException("no gun shown"));
        dump.Add("b", () => "two");
        dump.Add("a", () => 10); // replaces, keeps its place

        using var doc = JsonDocument.Parse(dump.ToJson());
        var root = doc.RootElement;
        Assert.Equal(["a", "broken", "b", "dumpErrors"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(10, root.GetProperty("a").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("broken").ValueKind);
        Assert.Equal("two", root.GetProperty("b").GetString());
        Assert.Contains("broken: InvalidOperationException: no gun shown", root.GetProperty("dumpErrors")[0].GetString());
    }

    [Fact]
    public void WriteToReplacesTheFileWhole()
    {
        var dir = Directory.CreateTempSubdirectory("dump");
        try
        {
            var path = Path.Combine(dir.FullName, "sub", "state.json");
            var dump = new StateDump();
            dump.Add("n", () => 1);
            dump.WriteTo(path);
            dump.Add("n", () => 2);
            dump.WriteTo(path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(2, doc.RootElement.GetProperty("n").GetInt32());
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
