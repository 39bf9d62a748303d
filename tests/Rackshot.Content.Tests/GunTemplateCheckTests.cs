using System.Reflection;
using Rackshot.Engine.Hosting;

namespace Rackshot.Content.Tests;

/// <summary>
/// Templates refused at load for what only the made objects show (<see cref="Engine.Core.ITemplateCheck"/>),
/// and the gun parts' own refusals: a slide whose two markers leave it no travel, a bolt rifle's body
/// without the smoke it plays on every shot.
/// </summary>
public class GunTemplateCheckTests
{
    private static ContentLibrary GameLibrary(TempContent content) => new(new ContentOptions
    {
        Root = content.Root,
        Assemblies = [Assembly.Load("Rackshot.Game")],
    });

    [Fact]
    public void TemplateWhoseMadeObjectsFailTheirCheckIsRefusedNamingObjectAndFieldEveryTime()
    {
        using var content = TempContent.Basic();
        content.Write("templates/t.json", """
            { "name": "T", "components": [ { "type": "FxTravel", "from": "@A", "to": "@B" } ],
              "children": [ { "name": "A", "rect": { "pos": [5, 0] } }, { "name": "B", "rect": { "pos": [5, 0] } } ] }
            """);
        var lib = content.Library();
        using var host = new HeadlessHost();

        var refused = Assert.Throws<ContentErrors>(() => lib.LoadTemplate("templates/t.json"));
        Assert.Equal(new ContentError("templates/t.json", "T", "FxTravel.to", "sits where 'from' is"), Assert.Single(refused.Errors));
        // Not kept half-made: asking again refuses again.
        Assert.Throws<ContentErrors>(() => lib.LoadTemplate("templates/t.json"));
    }

    /// <summary>A charging handle and its drag between a rest marker at x 100 and a pulled-back marker at <paramref name="backX"/>.</summary>
    private static string Handle(int backX) => $$"""
        { "name": "Gun", "rect": { "size": [400, 200] }, "children": [
          { "name": "Handle", "rect": { "pos": [100, 0], "size": [40, 20] }, "components": [
            { "type": "Gun04Ammo", "controller": "@.#Gun04AmmoController", "ammo": "@.", "source": "@../Rest", "target": "@../Back",
              "shell": "@../Round", "shellPos1": "@../Rest", "shellPos2": "@../Rest", "shellPos3": "@../Rest" },
            { "type": "Gun04AmmoController", "ammo": "@.", "source": "@../Rest", "target": "@../Back", "anim": "@.#Gun04Ammo" } ] },
          { "name": "Round", "rect": { "size": [10, 5] } },
          { "name": "Rest", "rect": { "pos": [100, 0] } },
          { "name": "Back", "rect": { "pos": [{{backX}}, 30] } } ] }
        """;

    [Theory]
    [InlineData(-20, false)]
    [InlineData(100, true)]
    public void SlideWhoseMarkersSitAtTheSameXIsRefusedAtLoad(int backX, bool refused)
    {
        using var content = TempContent.Basic();
        content.Write("templates/handle.json", Handle(backX));
        var lib = GameLibrary(content);
        using var host = new HeadlessHost();

        var error = Record.Exception(() => lib.LoadTemplate("templates/handle.json"));

        if (!refused)
        {
            Assert.Null(error);
            return;
        }
        var fault = Assert.Single(Assert.IsType<ContentErrors>(error).Errors);
        Assert.Equal(("templates/handle.json", "Gun/Handle", "Gun04AmmoController.target"), (fault.File, fault.ObjectPath, fault.Field));
        Assert.Contains("same x as the rest marker", fault.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Gun08Animation", true)]
    [InlineData("Gun06Animation", false)]
    public void OnlyTheBoltRiflesBodyCannotDoWithoutItsShotSmoke(string body, bool required)
    {
        using var content = TempContent.Basic();
        content.Write("templates/body.json", $$"""{ "name": "Gun", "rect": { "size": [400, 200] }, "components": [ { "type": "{{body}}" } ] }""");

        var errors = GameLibrary(content).Check("templates/body.json");

        Assert.Equal(required, errors.Any(e => e.Field == body + ".ShotSmokeEffect" && e.Message.Contains("required", StringComparison.Ordinal)));
        // Both miss their parts: the check did look at the body.
        Assert.Contains(errors, e => e.Field == body + ".Trigger");
    }
}
