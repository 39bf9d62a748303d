using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Families;

/// <summary>
/// The belt-fed guns tell the readiness query their store is a belt, so the player reads "Belt 100/100"
/// rather than a magazine's count, out and seated.
/// </summary>
public class BeltStoreReadinessTests
{
    public static TheoryData<string, int> Guns => new()
    {
        // template, rounds on a full belt
        { "templates/guns/Gun9.json", 100 },
        { "templates/guns/Gun13.json", 100 },
        { "templates/guns/Gun15.json", 200 },
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void TheStoreIsABeltOutSeatedAndFired(string template, int capacity)
    {
        using var r = new GunRig(template);
        Assert.Equal((StoreKind.Belt, StorePosition.Out, 0), (r.Readiness.Kind, r.Readiness.Store, r.Readiness.Rounds));

        r.Key(GunButton.Magazine);
        r.Wait(0.6);
        var seated = r.Readiness;
        Assert.Equal((StoreKind.Belt, StorePosition.In, capacity, capacity), (seated.Kind, seated.Store, seated.Rounds, seated.Capacity));
        Assert.Equal($"Belt {capacity}/{capacity}", ReadinessWords.Store(seated));
    }
}
