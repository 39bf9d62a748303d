namespace Rackshot.Game.Tests.Screens;

public class StartGunTests
{
    // The world's catalogue: 0 and 1 unlocked, 2 locked, an advert slot, 3-5; templates for 0-3 only.
    public static TheoryData<int, string?> Requests => new()
    {
        { 1, null },
        { 2, "--gun 2: Charlie (id 2) is locked; unlock it in the catalogue first" },
        { 4, "--gun 4: Echo (id 4) is not in this build yet: it has no gun template" },
        { 9, "--gun 9: the catalogue has no gun with id 9 (guns in this build: 0, 1, 2, 3)" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestIsCheckedAgainstTheCatalogueTheTemplatesAndTheUnlocks(int id, string? refusal)
    {
        using var w = new ScreensWorld(templates: 4);
        var request = new StartGun(id);

        var entry = request.Check();

        Assert.Equal(refusal, request.Refusal);
        Assert.Equal(refusal is not null, w.Engine.QuitRequested);
        if (refusal is null) Assert.Equal(id, entry!.Id);
        else Assert.Null(request.Take());
    }

    [Fact]
    public void GameSceneOpensTheRequestedGunOnceWithoutTheCatalogueOrItsPrompts()
    {
        var store = new Rackshot.Engine.Platform.MemoryPreferenceStore();
        // One gun picked before: opening the catalogue now would show the rate prompt (over the gun).
        store.SetInt(InventoryView.ShowRateKey, 1);
        using var w = new ScreensWorld(store: store, services: e => e.Services.Register(new StartGun(1)));

        Assert.Equal("simulation", ScreenStateDump.CurrentScreen());
        Assert.Equal(1, w.Sim.currentGun!.Id);
        Assert.Empty(w.Placements);
        Assert.False(w.Inv.rateUS!.SceneObject.ActiveSelf);
        Assert.Equal(2, store.GetInt(InventoryView.ShowRateKey));

        // The request is used up: the next visit of the game scene starts on the catalogue.
        w.Go("Home");
        w.Go("GamePlay");
        Assert.Equal("catalogue", ScreenStateDump.CurrentScreen());
    }
}
