/*
 * Checks how SoundMixPlan gives ids their roles, hands each gun its sounds and reports faults in
 * mix.json. The plan tests go through the Plan helper, which writes the given JSON to a temporary
 * folder and reads it back with a table made from the given ids.
 */
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Analysis;

namespace Rackshot.Engine.Tests.Audio;

public sealed class SoundMixPlanTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, theory rows included, so no two cases share a
    /// folder and Dispose removes just its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("rackshot-mix-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The rows name clip files that are not written; a plan needs only the ids.
    /// </summary>
    private SoundMixPlan Plan(string mix, params string[] ids)
    {
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        File.WriteAllText(Path.Combine(dir, "sounds", "mix.json"), mix);
        return SoundMixPlan.Read(dir, ids.Select(id => new SoundTableEntry(id, $"sounds/{id}.sound.json", "x")).ToList());
    }

    /// <summary>
    /// The last row shows that a gun prefix needs two digits: "g1_shot" does not count as a report.
    /// </summary>
    [Theory]
    [InlineData("g03_shot", SoundRole.Report)]
    [InlineData("g06_shot_suppressed", SoundRole.Report)]
    [InlineData("g14_fire_loop", SoundRole.Report)]
    [InlineData("g00_slide_pull", SoundRole.Handling)]
    [InlineData("motor_loop", SoundRole.Handling)]
    [InlineData("g01_shell", SoundRole.Landing)]
    [InlineData("cartridge_land", SoundRole.Landing)]
    [InlineData("ui_click", SoundRole.Interface)]
    [InlineData("music_loop", SoundRole.Music)]
    [InlineData("g1_shot", SoundRole.Handling)]
    public void AnIdSaysWhatPartItPlays(string id, SoundRole role) => Assert.Equal(role, SoundMixPlan.RoleOf(id));

    /// <summary>
    /// Reports and music stay out of HeardWith. The unowned shell_land goes to both guns,
    /// link_rattle only to its owner.
    /// </summary>
    [Fact]
    public void AGunIsHeardWithItsOwnSoundsTheSharedOnesItOwnsOrNobodyOwnsAndTheInterface()
    {
        var plan = Plan("""{ "owners": { "link_rattle": ["g08"] } }""",
            "g00_shot", "g00_mag_in", "g08_shot", "g08_cover_open", "link_rattle", "shell_land", "ui_click", "music_loop");
        Assert.Equal(["g00", "g08"], plan.Guns);
        Assert.Equal(["g00_mag_in", "shell_land", "ui_click"], plan.HeardWith("g00"));
        Assert.Equal(["g08_cover_open", "link_rattle", "shell_land", "ui_click"], plan.HeardWith("g08"));
        Assert.Equal(["g08_shot"], plan.ReportsOf("g08"));
    }

    [Theory]
    [InlineData("""{ "owners": { "nothing": ["g08"] } }""", "'nothing' is not an id of the sound table")]
    [InlineData("""{ "owners": { "g00_mag_in": ["g08"] } }""", "already belongs to its gun")]
    [InlineData("""{ "owners": { "link_rattle": ["gun8"] } }""", "owners.link_rattle: expected a list of guns")]
    [InlineData("""{ "guns": {} }""", "field 'owners'")]
    [InlineData("""{ "owners": """, "not valid JSON")]
    public void AFaultNamesTheFileAndTheEntry(string mix, string expected)
    {
        var e = Assert.Throws<AudioLoadException>(() => Plan(mix, "g00_mag_in", "link_rattle"));
        // Only the ending is compared, as the folder's name is random.
        Assert.EndsWith("mix.json", e.File);
        Assert.Contains(expected, e.Message);
    }
}
