/*
 * Builds a running copy of the game in memory for screen tests and gives them shortcuts to drive
 * and inspect it. The constructor prepares the data objects and gun templates first, then hands
 * the scene builders, services and adverts to a headless host, and only then starts it, because
 * the builders read those objects when a scene is built. Tests act through Go, Pick, Click and
 * TapKey, which run frames so that the effect has landed by the time they return, and read results
 * through properties that look up the live components. The builders place their objects through
 * the small static helpers at the end. Container, Catalogue and Tutorials are shared by test and
 * game, so a change a test makes there reaches the screens.
 */
using System.Numerics;
using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;
using Rackshot.Game.Tests.Support;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Screens;

/// <summary>
/// The game's screens on a 1920×1080 headless window, built in code: a first scene with the data
/// managers, the main-thread queue and the advert coordinator; a "Home" scene with the start screen;
/// a "GamePlay" scene with the screen switcher, the catalogue (cells from small cell templates), the
/// simulation screen with every toolbar and action button placed apart, the bullet HUD on its own
/// canvas, the tutorial overlay and the desktop controls. The guns are small fixture templates, one
/// per catalogue id, whose one part listens for every action button (or the keys a test gives). A canvas unit is a screen pixel; canvas position p is screen (960, 540) + p.
/// Starts in "GamePlay" unless told otherwise.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    /// <summary>
    /// Canvas offsets are added to this point: the Back button at (-860, 480) in GamePlay therefore
    /// lies at screen (100, 1020).
    /// </summary>
    public static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// Filled by ToList when a test passes entries, so adding to or removing from the caller's own
    /// collection later does not change this world.
    /// </summary>
    private readonly List<GunItemData> catalogue;
    private readonly AdNetworkSettings advertSettings;
    /// <summary>
    /// Reaches the game only in BuildFirst, as ads_interval_android, so it is fixed before the host
    /// starts.
    /// </summary>
    private readonly int advertInterval;
    /// <summary>
    /// Maps a template id to the keys its fixture gun listens for. It is called once per template,
    /// in the constructor, so later changes in what it would return are not picked up.
    /// </summary>
    private readonly Func<int, int[]> gunKeys;
    /// <summary>
    /// May stay null; BuildFirst passes it to DataManager as it is.
    /// </summary>
    private readonly KeyGuide? keyGuide;

    /// <summary>The advert network of most tests: it never fills, so every interstitial step continues at once and no reward can be earned.</summary>
    public static readonly AdNetworkSettings NoAdverts = new() { FillRate = 0, LoadDelay = 0.1 };

    /// <summary>Every advert fills and closes itself after 0.2 s (a rewarded one when its video ends).</summary>
    public static readonly AdNetworkSettings QuickAdverts = new() { FillRate = 1, LoadDelay = 0.1, AutoClose = 0.2 };

    /// <summary>What a fixture gun listens for unless told otherwise: every action button (shot, reload, lock, magazine).</summary>
    public static readonly int[] EveryButton =
        [EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation, EventKey.Release_Animation, EventKey.M_Animation, EventKey.MagAnimation];

    /// <summary>
    /// Leaving out entries, store, adverts or gunKeys picks the default catalogue, an empty
    /// preference store, NoAdverts and EveryButton. The services callback runs after the built-in
    /// registrations and before the host starts, which is the moment to add a service that the
    /// scenes must find from their first frame. By the time the constructor returns, the scene
    /// named in startIn is loaded.
    /// </summary>
    public ScreensWorld(IEnumerable<GunItemData>? entries = null, MemoryPreferenceStore? store = null, bool online = true,
        string startIn = "GamePlay", Action<GameEngine>? services = null, int tutorials = 6, AdNetworkSettings? adverts = null,
        int advertInterval = 10, int? templates = null, Func<int, int[]>? gunKeys = null, KeyGuide? keyGuide = null)
    {
        this.gunKeys = gunKeys ?? (_ => EveryButton);
        this.keyGuide = keyGuide;
        advertSettings = adverts ?? NoAdverts;
        this.advertInterval = advertInterval;
        catalogue = entries?.ToList() ?? DefaultCatalogue();
        Store = store ?? new MemoryPreferenceStore();
        Container = new DataContainer { Name = "data/DataContainer.json", DataDefault = DataWorld.DefaultRecord() };
        Tutorials = new TutorialContainer();
        // Ids run upwards from 100, so the default six tutorials are 100 to 105 with pictures
        // tut0.svg to tut5.svg; zero leaves the container empty.
        for (var i = 0; i < tutorials; i++) Tutorials.tutorialData.Add(new TutorialData { id = 100 + i, tutSprite = new Sprite($"tut{i}.svg", new Vector2(10, 10)) });
        Catalogue = new InventoryDefaultData { Name = "data/catalogue.json", Guns = catalogue };
        // A gun's id is its index in GunTemplates, so the length has to be the highest id plus
        // one, not the number of entries. The default catalogue has seven entries but a highest id
        // of 5, giving six templates; its advert slot, id -1, adds none. The empty case is handled
        // apart because Max throws on an empty sequence.
        var gunCount = templates ?? (catalogue.Count == 0 ? 0 : catalogue.Max(g => g.Id) + 1);
        GunTemplates = Enumerable.Range(0, gunCount).Select(id => FixtureGun(id, this.gunKeys(id))).ToArray();

        // Only the delegates are stored here. BuildFirst and BuildGamePlay read fields and
        // properties of this object, so everything they use must be assigned before the host
        // starts.
        var source = new DelegateSceneSource()
            .Add("first", BuildFirst)
            .Add("Home", BuildHome)
            .Add("GamePlay", BuildGamePlay);
        Host = new HeadlessHost(source, width: 1920, height: 1080);
        // Registration comes before Host.Start, so that start-up code asking for preferences,
        // reachability or toasts gets these test versions.
        Host.Engine.Services.Register<IPreferenceStore>(Store);
        Host.Engine.Services.Register<IReachability>(new FixedReachability(online ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable));
        Host.Engine.Services.Register<IToastService>(Toasts);
        Dump = StateDump.ForEngine(Host.Engine);
        // The type argument is inferred, so the dump is registered under StateDump itself rather
        // than under an interface as the services above are.
        Host.Engine.Services.Register(Dump);
        Adverts = LocalAdNetwork.Install(Host.Engine, advertSettings, AdWorld.Build, null);
        // Runs last before the start, so the callback can rely on the services and the advert
        // network being in place.
        services?.Invoke(Host.Engine);
        Host.Start();
        // The first scene gets a frame of its own before Go asks for another, since it carries the
        // data managers and the advert objects that the later screens work with.
        Host.Step();
        Go(startIn);
    }

    public HeadlessHost Host { get; }

    public LocalAdNetwork Adverts { get; }

    /// <summary>
    /// Created by its initializer, which runs before the constructor body, so it already exists
    /// when the body registers it.
    /// </summary>
    public LoggingToastService Toasts { get; } = new();

    public StateDump Dump { get; }

    /// <summary>Placements of the adverts shown so far, in order.</summary>
    public string[] Placements => AdvertHistory.Current.Snapshot().Select(e => e["placement"]).ToArray();

    public GameEngine Engine => Host.Engine;

    public MemoryPreferenceStore Store { get; }

    public DataContainer Container { get; }

    public TutorialContainer Tutorials { get; }

    public InventoryDefaultData Catalogue { get; }

    public SceneObject[] GunTemplates { get; }

    /// <summary>
    /// The live settings of the player record. Set flags here before Pick to choose the state in
    /// which the simulation screen starts.
    /// </summary>
    public DataSetting Settings => Container.DataPlayer.SettingData;

    /// <summary>
    /// Searched for afresh at each call, so it follows scene changes. Only BuildGamePlay creates a
    /// UIManager, so this property and Inv, Sim, Hud and Tutorial, which go through it, are meant
    /// for that scene.
    /// </summary>
    public UIManager Ui => Objects.FindActive<UIManager>()!;

    public InventoryView Inv => Ui.Inv!;

    public SimulationView Sim => Ui.Simulation!;

    /// <summary>
    /// Unlike Inv, Simulation and tutorialView, this reference is not assigned in BuildGamePlay,
    /// which only marks the HUD canvas with UIManager.GunInfoTag. Without that tag there is nothing
    /// here to tie the HUD to the manager.
    /// </summary>
    public GunInfo Hud => Ui.GunInfo!;

    public TutorialView Tutorial => Ui.tutorialView!;

    /// <summary>
    /// Usable in Home as well as GamePlay, because both builders call AddControls.
    /// </summary>
    public DesktopControls Controls => Objects.FindActive<DesktopControls>()!;

    /// <summary>Ids 0–2 are guns (0 and 1 unlocked by the default record, 2 needs 3 adverts), then an advert slot, then ids 3–5.</summary>
    public static List<GunItemData> DefaultCatalogue() =>
    [
        Gun(0, "Alpha", 7, 0, hot: false),
        Gun(1, "Bravo", 15, 0, hot: true),
        Gun(2, "Charlie", 30, 3, hot: true),
        new GunItemData { Id = -1 },
        Gun(3, "Delta", 30, 1, hot: false),
        Gun(4, "Echo", 30, 2, hot: false),
        Gun(5, "Foxtrot", 17, 1, hot: false),
    ];

    /// <summary>
    /// The hot flag sets two things together: IsHot and the badge sprite, which stays null for an
    /// ordinary gun. Picture names carry the id, so Gun(2, ...) gets icon2.svg and bg2.svg and a
    /// test can tell whose picture a cell shows.
    /// </summary>
    public static GunItemData Gun(int id, string name, int bullets, int ads, bool hot) => new()
    {
        Id = id,
        GunName = name,
        totalBullet = bullets,
        totalAds = ads,
        IsHot = hot,
        Icon = new Sprite($"icon{id}.svg", new Vector2(10, 10)),
        Background = new Sprite($"bg{id}.svg", new Vector2(10, 10)),
        hotOrBest = hot ? new Sprite("hot.svg", new Vector2(10, 10)) : null,
    };

    /// <summary>Loads <paramref name="scene"/> and runs until its first frame has started everything.</summary>
    public void Go(string scene)
    {
        // Asking for the scene that is already active neither reloads it nor runs a frame, so the
        // state built up so far is kept.
        if (Engine.Scenes.ActiveScene.Name == scene) return;
        Engine.Scenes.LoadScene(scene);
        Host.Step(2);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double s) => Host.StepSeconds(s);

    /// <summary>Screen point of the centre of a component's rectangle.</summary>
    public static Vector2 ScreenOf(Component c) => FocusNavigator.ScreenCentre(c);

    /// <summary>A mouse click at the centre of the component's rectangle (move, press, release on separate frames).</summary>
    public void Click(Component c)
    {
        // The point is worked out once, before the first frame. If the component moves during the
        // click, the release still happens at the old place.
        var p = ScreenOf(c);
        Host.PointerMove(p);
        Host.Step();
        Host.PointerDown(p);
        Host.Step();
        Host.PointerUp(p);
        Host.Step();
    }

    /// <summary>
    /// Press and release fall on separate frames, so one frame sees the key go down and the next
    /// sees it come up.
    /// </summary>
    public void TapKey(Rackshot.Engine.InputSystem.Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }

    /// <summary>Picks gun <paramref name="id"/> in the catalogue through its cell's select handler and waits for the simulation screen.</summary>
    public void Pick(int id)
    {
        // Relies on datas and items having the same order. With the default catalogue in its own
        // order, gun 3 is at index 4, since the advert slot takes index 3. An id that is not found
        // gives -1, and indexing items with that throws.
        var index = Inv.datas.FindIndex(d => d.Id == id);
        // The handler is called directly, so scrolling, clipping and whatever covers the cell play
        // no part; use Click to test those.
        Inv.items[index].OnSelectGun();
        Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// DataManager and DataDynamic must receive the same Container the test holds. Given separate
    /// ones, a flag set through Settings would reach only part of the game.
    /// </summary>
    private void BuildFirst(Scene scene)
    {
        var data = scene.CreateObject("Data");
        var manager = data.AddComponent<DataManager>();
        manager.DataContainer = Container;
        manager.TutorialData = Tutorials;
        manager.KeyGuide = keyGuide;
        data.AddComponent<DataDynamic>().dataContainer = Container;
        var constant = data.AddComponent<DataConstant>();
        constant.Inv = Catalogue;
        constant.Guns = GunTemplates;
        data.AddComponent<MainThreadDispatcher>();
        var ads = scene.CreateObject("Ads");
        // The interval is set before AdsManager is added, so the value is there however early the
        // manager reads it.
        ads.AddComponent<RemoteConfigControl>().ads_interval_android = advertInterval;
        ads.AddComponent<AdsManager>();
        ads.AddComponent<GoogleMobileAdsManager>();
    }

    /// <summary>
    /// Laid out against a portrait 1080×1920 reference although the window is landscape, so do not
    /// count on one canvas unit being one pixel here. Use ScreenOf to find where a button lies
    /// instead of adding its offset to Centre.
    /// </summary>
    private static void BuildHome(Scene scene)
    {
        var canvas = CanvasIn(scene, "Canvas", new Vector2(1080, 1920), 0);
        var home = canvas.SceneObject.AddComponent<HomeView>();
        home.buttonPlay = Button<UIButton>(canvas.Transform, "Play", new Vector2(0, -200), new Vector2(480, 140));
        Button<UIButton>(canvas.Transform, "Settings", new Vector2(400, 800), new Vector2(120, 120));
        AddControls(scene, new Vector2(1080, 1920));
    }

    /// <summary>
    /// Leaves only the catalogue open: the rate prompt, the internet popup, the simulation and the
    /// tutorial are all switched off after they are wired, and wait for game code to show them. The
    /// UIManager is made near the end because it takes references to the finished screens.
    /// </summary>
    private void BuildGamePlay(Scene scene)
    {
        var canvas = CanvasIn(scene, "Canvas", new Vector2(1920, 1080), 0);

        var invObject = Rect("Inventory", canvas.Transform, Vector2.Zero, new Vector2(1920, 1080));
        var inv = invObject.AddComponent<InventoryView>();
        inv.btnBackHome = Button<UIButton>(invObject.Transform, "Back", new Vector2(-860, 480), new Vector2(120, 100));
        // Spans y from -510 to 390, which keeps it below the Back button, whose lower edge is at
        // 430, so the scrolling area cannot take that button's clicks.
        var view = Rect("Viewport", invObject.Transform, new Vector2(0, -60), new Vector2(1800, 900));
        view.AddComponent<Image>().Color = new Rackshot.Engine.Maths.Color(0.1f, 0.1f, 0.1f, 1f);
        view.AddComponent<RectMask>();
        var content = Rect("Grid", view.Transform, Vector2.Zero, new Vector2(1800, 0));
        var crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        // With the anchors along the viewport's top edge and the pivot at the top, the content
        // keeps its upper edge in place and grows downwards as rows are added.
        crt.Pivot = new Vector2(0.5f, 1);
        // Replaces the 1800 width given to Rect. Between stretched anchors the size is an addition
        // to the parent's width, so keeping 1800 would make the grid 3600 wide instead of 1800.
        crt.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(400, 300);
        grid.Spacing = new Vector2(40, 40);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four columns need 4 × 400 + 3 × 40 = 1720 units, which fits in the viewport's 1800.
        // Seven cells make two rows, 640 units high, so the default catalogue fits the 900-unit
        // height without scrolling.
        grid.ConstraintCount = 4;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        inv.parent = content.Transform;
        // Both cell prefabs are detached objects, never part of the scene themselves; they serve
        // only as patterns for the cells in the grid.
        inv.itemPrefab = CellTemplate();
        inv.itemNativeAdPrefab = NativeCellTemplate();
        var rate = Rect("RatePrompt", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        inv.rateUS = rate.AddComponent<RateUs>();
        inv.rateUS.btnClose = Button<Button>(rate.Transform, "Close", new Vector2(250, 150), new Vector2(80, 80));
        rate.SetActive(false);
        var popup = Rect("NoInternet", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        inv.popupNointernet = popup.AddComponent<PopupInternetConnection>();
        popup.SetActive(false);

        var simObject = Rect("Simulation", canvas.Transform, Vector2.Zero, new Vector2(1920, 1080));
        var sim = simObject.AddComponent<SimulationView>();
        sim.CG = simObject.AddComponent<FadeGroup>();
        // Transparent and, further down, inactive: the closed state, from which opening the screen
        // brings the alpha up to 1.
        sim.CG.Alpha = 0;
        var container = Rect("Container", simObject.Transform, Vector2.Zero, new Vector2(900, 600));
        // Zoom scales Container and flip changes the sign of Mirror's X scale. Keeping them on two
        // nested objects lets a zoom tween run without overwriting the flip, and the other way
        // round. The HUD is given this same Mirror below.
        var mirror = Rect("Mirror", container.Transform, Vector2.Zero, new Vector2(900, 600));
        sim.container = container.Transform;
        sim.tfParentGun = mirror.Transform;
        // Full screen hides the three panels as wholes, so a button that should vanish with them
        // must be a child of one. The two full-screen buttons hang directly under the simulation
        // object for that reason.
        var top = Rect("TopFull", simObject.Transform, new Vector2(0, 470), new Vector2(1920, 140));
        var left = Rect("LeftFull", simObject.Transform, new Vector2(-880, 0), new Vector2(160, 700));
        var right = Rect("RightFull", simObject.Transform, new Vector2(880, 150), new Vector2(160, 500));
        sim.TopFull = top;
        sim.LeftFull = left;
        sim.RightFull = right;
        sim.GunName = Rect("GunName", top.Transform, Vector2.Zero, new Vector2(600, 100)).AddComponent<TextLabel>();
        sim.HomeButton = Button<UIButton>(top.Transform, "Home", new Vector2(-860, 0), new Vector2(110, 110));
        sim.TutorialButton = Button<UIButton>(top.Transform, "Tutorial", new Vector2(600, 0), new Vector2(110, 110));
        // The two buttons of a toggle share one position because just one is meant to show. Both
        // are built active here; for magazine, vibration, flash and fire the stored settings pick
        // the visible one when the screen starts.
        sim.MagButton = Button<UIButton>(left.Transform, "Mag", new Vector2(0, 270), new Vector2(110, 110));
        sim.MagInfinityButton = Button<UIButton>(left.Transform, "MagInfinity", new Vector2(0, 270), new Vector2(110, 110));
        sim.VibrateOnButton = Button<UIButton>(left.Transform, "VibrateOn", new Vector2(0, 130), new Vector2(110, 110));
        sim.VibrateOffButton = Button<UIButton>(left.Transform, "VibrateOff", new Vector2(0, 130), new Vector2(110, 110));
        sim.FlashOnButton = Button<UIButton>(left.Transform, "FlashOn", new Vector2(0, -10), new Vector2(110, 110));
        sim.FlashOffButton = Button<UIButton>(left.Transform, "FlashOff", new Vector2(0, -10), new Vector2(110, 110));
        sim.FireOnButton = Button<UIButton>(left.Transform, "FireOn", new Vector2(0, -150), new Vector2(110, 110));
        sim.FireOffButton = Button<UIButton>(left.Transform, "FireOff", new Vector2(0, -150), new Vector2(110, 110));
        sim.FlipButton = Button<UIButton>(right.Transform, "Flip", new Vector2(0, 170), new Vector2(110, 110));
        sim.ZoomOutButton = Button<UIButton>(right.Transform, "ZoomOut", new Vector2(0, 30), new Vector2(110, 110));
        sim.ZoomInButton = Button<UIButton>(right.Transform, "ZoomIn", new Vector2(0, 30), new Vector2(110, 110));
        // The zoom and full-screen pairs begin in a fixed state, normal size and not full screen,
        // so the button for going back is switched off by hand.
        sim.ZoomInButton.SceneObject.SetActive(false);
        sim.FullScreenButton = Button<UIButton>(simObject.Transform, "FullScreen", new Vector2(880, 470), new Vector2(110, 110));
        sim.UnFullScreenButton = Button<UIButton>(simObject.Transform, "UnFullScreen", new Vector2(880, 470), new Vector2(110, 110));
        sim.UnFullScreenButton.SceneObject.SetActive(false);
        var actions = Rect("Actions", simObject.Transform, new Vector2(700, -330), new Vector2(400, 300));
        // Positions are relative to the Actions panel: Shot is at canvas (700 + 100, -330 - 20) =
        // (800, -350), which is screen (1760, 190). No button's centre lies inside another's
        // rectangle, so a click on a centre reaches the button intended.
        sim.shotAnim = Button<HoldButton>(actions.Transform, "Shot", new Vector2(100, -20), new Vector2(180, 180));
        // Sits on the Shot object itself, so it shares that button's rectangle and image instead
        // of needing its own.
        sim.shotArea = sim.shotAnim.SceneObject.AddComponent<HoldsButton>();
        sim.r_anim = Button<HoldButton>(actions.Transform, "Reload", new Vector2(-110, -60), new Vector2(110, 110));
        sim.m_anim = Button<UIButton>(actions.Transform, "LockAction", new Vector2(-110, 80), new Vector2(110, 110));
        sim.mag_anim = Button<UIButton>(actions.Transform, "MagazineAction", new Vector2(40, 120), new Vector2(110, 110));
        sim.actions = actions.AddComponent<GunActions>();
        sim.actions.view = sim;
        sim.actions.shotCaption = Rect("ShotCaption", actions.Transform, new Vector2(100, -130), new Vector2(180, 30)).AddComponent<TextLabel>();
        sim.actions.lockCaption = Rect("LockCaption", actions.Transform, new Vector2(-110, 10), new Vector2(110, 30));
        simObject.SetActive(false);

        var tutObject = Rect("Tutorial", canvas.Transform, Vector2.Zero, new Vector2(1920, 1080));
        var tut = tutObject.AddComponent<TutorialView>();
        tutObject.AddComponent<Image>().Color = new Rackshot.Engine.Maths.Color(0, 0, 0, 0.8f);
        tut.CG = tutObject.AddComponent<FadeGroup>();
        tut.CG.Alpha = 0;
        tut.imgTut = Rect("Picture", tutObject.Transform, Vector2.Zero, new Vector2(1600, 900)).AddComponent<Image>();
        tut.CloseButton = Button<UIButton>(tutObject.Transform, "Close", new Vector2(860, 470), new Vector2(110, 110));
        tutObject.SetActive(false);

        // A canvas of its own keeps the HUD alive while the simulation object is inactive, so it
        // can go on receiving bullet events. Order 5 puts it over the main canvas at 0 and under
        // the focus ring at 50.
        var hudCanvas = CanvasIn(scene, "Hud", new Vector2(1920, 1080), 5);
        hudCanvas.SceneObject.Tag = UIManager.GunInfoTag;
        var hud = hudCanvas.SceneObject.AddComponent<GunInfo>();
        hud.txtBullet = Rect("Count", hudCanvas.Transform, new Vector2(-700, -450), new Vector2(200, 60)).AddComponent<TextLabel>();
        // Five places, 30 units apart from x = -560 to -440; icons 20 wide leave gaps of 10.
        hud.bullets = Enumerable.Range(0, 5)
            .Select(i => Rect($"Bullet{i}", hudCanvas.Transform, new Vector2(-560 + i * 30, -450), new Vector2(20, 60)))
            .ToArray();
        // Laid exactly over the live icons, index for index, so place i shows either a lit or a
        // spent round and the two arrays must keep the same length and order.
        hud.bulletsSpent = Enumerable.Range(0, 5)
            .Select(i => Rect($"Spent{i}", hudCanvas.Transform, new Vector2(-560 + i * 30, -450), new Vector2(20, 60)))
            .ToArray();
        hud.tfParentGun = mirror.Transform;

        var manager = scene.CreateObject("UIManager").AddComponent<UIManager>();
        manager.Inv = inv;
        manager.Simulation = sim;
        manager.tutorialView = tut;
        AddControls(scene, new Vector2(1920, 1080));
    }

    /// <summary>
    /// Shared by Home and GamePlay; the caller passes the reference resolution of its main canvas
    /// so that ring and buttons are measured on the same scale.
    /// </summary>
    private static void AddControls(Scene scene, Vector2 resolution)
    {
        var ringCanvas = CanvasIn(scene, "Focus", resolution, 50);
        var ring = Rect("Ring", ringCanvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // The ring is drawn over the focused button, so it must not be a raycast target, or it
        // would catch the clicks meant for that button.
        ring.AddComponent<Image>().RaycastTarget = false;
        var controls = ringCanvas.SceneObject.AddComponent<DesktopControls>();
        controls.ringCanvas = ringCanvas;
        controls.focusRing = ring.RectTransform;
        var panel = Rect("Help", ringCanvas.Transform, Vector2.Zero, new Vector2(900, 900));
        // Placed on the canvas object rather than on the panel, so the component stays active
        // while the panel it shows is hidden.
        var help = ringCanvas.SceneObject.AddComponent<ControlsHelp>();
        help.panel = panel;
        help.actions = Rect("Actions", panel.Transform, new Vector2(-200, 0), new Vector2(400, 800)).AddComponent<TextLabel>();
        help.keys = Rect("Keys", panel.Transform, new Vector2(100, 0), new Vector2(200, 800)).AddComponent<TextLabel>();
        help.pad = Rect("Pad", panel.Transform, new Vector2(250, 0), new Vector2(100, 800)).AddComponent<TextLabel>();
        help.gunTitle = Rect("GunTitle", panel.Transform, new Vector2(350, 380), new Vector2(100, 40)).AddComponent<TextLabel>();
        help.gun = Rect("Gun", panel.Transform, new Vector2(350, 0), new Vector2(100, 800)).AddComponent<TextLabel>();
        panel.SetActive(false);
        controls.help = help;
    }

    private static GunItemView CellTemplate()
    {
        var root = SceneObject.CreateDetached("Cell", rect: true);
        root.RectTransform!.SizeDelta = new Vector2(400, 300);
        var cell = root.AddComponent<GunItemView>();
        cell.Background = Rect("Background", root.Transform, Vector2.Zero, new Vector2(400, 300)).AddComponent<Image>();
        cell.Icon = Rect("Icon", root.Transform, new Vector2(0, 20), new Vector2(300, 150)).AddComponent<Image>();
        var hot = Rect("Hot", root.Transform, new Vector2(-140, 120), new Vector2(100, 44));
        cell.Hot = hot;
        cell.hotOrBest = hot.AddComponent<Image>();
        cell.Lock = Rect("Lock", root.Transform, new Vector2(150, 110), new Vector2(60, 60));
        cell.tmpName = Rect("Name", root.Transform, new Vector2(0, -90), new Vector2(380, 40)).AddComponent<TextLabel>();
        cell.tmpBullet = Rect("Bullets", root.Transform, new Vector2(150, -90), new Vector2(80, 40)).AddComponent<TextLabel>();
        // Buy and Select both cover the whole 400×300 cell, so a click anywhere on it reaches
        // whichever is showing. Their images are tinted to almost nothing, which leaves the icon
        // and labels beneath visible.
        var buy = Button<UIButton>(root.Transform, "BuyButton", Vector2.Zero, new Vector2(400, 300));
        buy.SceneObject.GetComponent<Image>()!.Color = new Rackshot.Engine.Maths.Color(1, 1, 1, 0.01f);
        cell.BuyButton = buy;
        // A child of the Buy button, so the advert count disappears together with it.
        cell.tmpWatchAds = Rect("WatchAds", buy.Transform, new Vector2(0, -130), new Vector2(380, 40)).AddComponent<TextLabel>();
        var select = Button<UIButton>(root.Transform, "SelectButton", Vector2.Zero, new Vector2(400, 300));
        select.SceneObject.GetComponent<Image>()!.Color = new Rackshot.Engine.Maths.Color(1, 1, 1, 0.01f);
        cell.SelectButton = select;
        return cell;
    }

    /// <summary>A native-advert cell the size of a gun cell, with its headline and call to action; hidden, it keeps its grid slot.</summary>
    private static GunItemViewNativeAd NativeCellTemplate()
    {
        var root = SceneObject.CreateDetached("NativeCell", rect: true);
        root.RectTransform!.SizeDelta = new Vector2(400, 300);
        root.AddComponent<LayoutSlot>();
        var cell = root.AddComponent<GunItemViewNativeAd>();
        cell.tmpHeadline = Rect("Headline", root.Transform, new Vector2(0, 60), new Vector2(360, 80)).AddComponent<TextLabel>();
        cell.tmpAdvertiser = Rect("Advertiser", root.Transform, new Vector2(0, 0), new Vector2(360, 40)).AddComponent<TextLabel>();
        cell.tmpCta = Rect("Cta", root.Transform, new Vector2(0, -100), new Vector2(300, 60)).AddComponent<TextLabel>();
        return cell;
    }

    // A body and one part that listens for the given buttons' keys while the gun is shown.
    private static SceneObject FixtureGun(int id, int[] keys)
    {
        var root = SceneObject.CreateDetached($"FixtureGun{id}", rect: true);
        root.RectTransform!.SizeDelta = new Vector2(900, 600);
        // Not a raycast target, because the 800×400 body could otherwise take pointer presses
        // meant for the controls.
        Rect("Body", root.Transform, Vector2.Zero, new Vector2(800, 400)).AddComponent<Image>().RaycastTarget = false;
        // GunHeard finds this object by the name "Parts" directly under the gun's root, so the
        // name and the nesting have to change in both places.
        Rect("Parts", root.Transform, Vector2.Zero, new Vector2(10, 10)).AddComponent<ListeningPart>().keys = keys;
        return root;
    }

    /// <summary>What the parts of the gun on screen have heard, in order.</summary>
    public List<int> GunHeard => Sim.gun!.Transform.Find("Parts")!.SceneObject.GetComponent<ListeningPart>()!.heard;

    /// <summary>
    /// The raycaster is what lets pointer events reach the images on this canvas; without one,
    /// clicks on its buttons would hit nothing.
    /// </summary>
    private static Canvas CanvasIn(Scene scene, string name, Vector2 resolution, int order)
    {
        var o = scene.CreateObject(name, rect: true);
        var c = o.AddComponent<Canvas>();
        c.ReferenceResolution = resolution;
        c.SortingOrder = order;
        o.AddComponent<GraphicRaycaster>();
        return c;
    }

    private static SceneObject Rect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var o = SceneObject.CreateDetached(name, rect: true);
        // World position is not kept, so the new object takes on its parent's space; size and
        // position are set afterwards and count from the parent's centre, with y upwards.
        o.SetParent(parent, worldPositionStays: false);
        o.RectTransform!.SizeDelta = size;
        o.RectTransform.AnchoredPosition = pos;
        return o;
    }

    /// <summary>
    /// The image gives the raycast something to hit, and CellTemplate fetches it again to tint it.
    /// T chooses the behaviour, such as UIButton or HoldButton, on an otherwise equal object.
    /// </summary>
    private static T Button<T>(Transform parent, string name, Vector2 pos, Vector2 size) where T : Component, new()
    {
        var o = Rect(name, parent, pos, size);
        o.AddComponent<Image>();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Answers with the value chosen by the constructor's online argument for the whole life of the
    /// world, so a connection cannot drop or return halfway through a test.
    /// </summary>
    private sealed class FixedReachability(NetworkReachability value) : IReachability
    {
        public NetworkReachability Reachability => value;
    }
}
