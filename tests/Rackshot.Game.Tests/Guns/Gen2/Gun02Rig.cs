using System.Numerics;
using System.Text.Json;
using Norrik;
using Rackshot.Content;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;
using Rackshot.Game.Tests.Support;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>
/// Gun02 as the player meets it: the real template from <c>content/templates/guns/Gun02.json</c>,
/// taken from the pool onto a 1920×1080 canvas (one canvas unit per screen pixel), with the stroke
/// input, the live settings of a new player, a sound hub over the real table's ids (silent clips),
/// an advert manager and a haptics recorder. Every bullet count announced, torch flash and haptic
/// is written down. Gestures act on the parts' sprites through the pointer, as a mouse does.
/// </summary>
internal sealed class Gun02Rig : IDisposable
{
    public const int Capacity = 15;

    private static readonly Lazy<string[]> TableIds = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "sounds", "table.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("SfxContents").EnumerateArray().Select(e => e.GetProperty("Id").GetString()!).ToArray();
    });

    public readonly HeadlessHost Host;
    public readonly DataContainer Container;
    public readonly List<BulletInfo> Counts = new();
    public readonly List<HapticKind> Haptics = new();
    public readonly AdsManager Ads;
    public readonly LocalAdNetwork Network;
    public readonly SceneObject Template;
    public SceneObject Gun;
    public int Flashes;
    private readonly Canvas canvas;
    private int soundsSeen;

    public Gun02Rig(Action<DataSetting>? settings = null)
    {
        Host = new HeadlessHost(fixedStep: 1.0 / 60.0, width: 1920, height: 1080);
        Host.Engine.Services.Register<IAudioBackend>(new RecordingAudioBackend());
        Host.Engine.Services.Register<IHaptics>(new HapticsLog(Haptics));

        Container = new DataContainer { Name = "data/DataContainer.json", DataPlayer = DataWorld.DefaultRecord() };
        settings?.Invoke(Container.DataPlayer.SettingData);
        new SceneObject("Data").AddComponent<DataDynamic>().dataContainer = Container;

        var hubObject = new SceneObject("SoundHub");
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<SoundHub>();
        var player = SceneObject.CreateDetached("Sfx");
        player.AddComponent<Engine.Audio.AudioSource>();
        player.AddComponent<Sfx>().source = player.GetComponent<Engine.Audio.AudioSource>();
        hub.sfxTemplate = player;
        hub.soundData = new SoundContainer { Name = "sounds/table.json" };
        foreach (var id in TableIds.Value) hub.soundData.SfxContents.Add(new SfxContent { Id = id, Clip = new AudioClip(id, new float[50], 1, 1000), Caption = id });
        hubObject.SetActive(true);

        // The advert stack over the local network: interstitials load 0.5 s after asking.
        Network = LocalAdNetwork.Install(Host.Engine, new AdNetworkSettings { LoadDelay = 0.5 }, AdWorld.Build, null);
        var services = new SceneObject("Services");
        services.SetActive(false);
        services.AddComponent<MainThreadDispatcher>();
        services.AddComponent<RemoteConfigControl>();
        Ads = services.AddComponent<AdsManager>();
        services.SetActive(true);

        var c = new SceneObject("Canvas", rect: true);
        canvas = c.AddComponent<Canvas>();
        var raycaster = c.AddComponent<GraphicRaycaster>();
        var input = new SceneObject("Input");
        var manager = input.AddComponent<InputManager>();
        manager.m_Raycaster = raycaster;
        input.AddComponent<GameController>().inputManager = manager;

        var d = EventDispatcher.Instance!;
        d.AddListener<EventKey.EventBullet>(e =>
        {
            Counts.Add(e.bulletInfo);
            // The bullet counter's rule: once the gun shows empty, an empty pull may ask for an advert.
            if (e.bulletInfo.CurBullet <= 0) Ads.countReload = 1;
        });
        d.AddListener(EventKey.EventFlash, () => Flashes++);

        var library = new ContentLibrary(new ContentOptions { Root = ContentRoot, Assemblies = [typeof(Gun02Animation).Assembly] });
        Template = library.LoadTemplate("templates/guns/Gun02.json");
        Host.Step();
        Gun = Show();
    }

    public static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Rackshot.slnx"))) return Path.Combine(dir.FullName, "content");
            }
            throw new DirectoryNotFoundException("Rackshot.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public DataSetting Setting => Container.DataPlayer.SettingData;

    public Gun02Animation Body => Gun.GetComponent<Gun02Animation>()!;

    public Gun02Load Load => Body.Load!;

    public Gun02Ammo Slide => Body.Ammo!;

    public Gun02Trigger Trigger => Body.Trigger!;

    public Gun02BackTrigger Hammer => Body.BackTrigger!;

    public Gun02Lock Safety => Body.GLock!;

    /// <summary>The counter as it reads now ("15/15"), or none before any announcement.</summary>
    public string? Shown => Counts.Count == 0 ? null : Counts[^1].ToString();

    public RectTransform Part(string path) => (RectTransform)Gun.Transform.Find(path)!;

    /// <summary>
    /// Takes the gun from the pool onto the canvas and lets it settle, as picking it in the
    /// catalogue does: the simulation screen opens it, then no "reload" advert is due for it yet.
    /// </summary>
    public SceneObject Show()
    {
        Gun = PoolManager.Instance!.Spawn(Template, canvas.Transform, Vector3.Zero, Vector3.One, Quaternion.Identity, createPoolIfNeed: true)!;
        Ads.countReload = 0;
        Host.Step(2);
        return Gun;
    }

    /// <summary>Puts the gun back into the pool (another gun opened, or the screen closed).</summary>
    public void Hide()
    {
        Gun.Recycle();
        Host.Step();
    }

    /// <summary>Shows the gun mirrored, as the simulation screen does with the Flip setting on.</summary>
    public void Mirror()
    {
        Setting.Flip = true;
        Gun.Transform.LocalScale = new Vector3(-1, 1, 1);
        Host.Step();
    }

    /// <summary>The screen point of the centre of a part's rectangle.</summary>
    public static Vector2 ScreenOf(Transform t) => RectTransformUtility.LocalPointToScreenPoint(t, ((RectTransform)t).Rect.Center);

    /// <summary>
    /// Drags the slide with the pointer: press on it, a first move of 10 pixels that starts the
    /// drag, then <paramref name="fraction"/> of its travel (200 canvas units) further in
    /// <paramref name="steps"/> moves along <paramref name="dirX"/> (-1: towards the rear of an
    /// unmirrored gun), then release unless <paramref name="release"/> is false.
    /// </summary>
    public void DragSlide(float fraction, int steps = 4, float dirX = -1, bool release = true)
    {
        var from = ScreenOf(Part("Body/Slide"));
        var start = from + new Vector2(10 * dirX, 0);
        Host.PointerMove(from);
        Host.PointerDown(from);
        Host.Step();
        Host.PointerMove(start);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(start + new Vector2(dirX * SlideTravel * fraction * i / steps, 0));
            Host.Step();
        }
        if (!release) return;
        Host.PointerUp(start + new Vector2(dirX * SlideTravel * fraction, 0));
        Host.Step();
    }

    /// <summary>Canvas units from the slide's rest marker to its pulled-back marker.</summary>
    public const float SlideTravel = 200f;

    public void ReleasePointer()
    {
        Host.PointerUp(Engine.InputSystem.Input.PointerPosition);
        Host.Step();
    }

    /// <summary>Sounds played since the last call, by table id, oldest first.</summary>
    public string[] NewSounds()
    {
        var all = SoundHub.RecentSounds();
        var total = TotalSounds;
        var fresh = Math.Min(total - soundsSeen, all.Length);
        soundsSeen = total;
        return all[^fresh..];
    }

    private int TotalSounds => Host.Engine.Services.Get<IAudioBackend>() is RecordingAudioBackend b
        ? b.Calls.Count(c => c.Kind == AudioCallKind.Started)
        : 0;

    /// <summary>A stroke on screen: press, move in a few steps by <paramref name="by"/>, release.</summary>
    public void Stroke(Vector2 from, Vector2 by, int steps = 4)
    {
        Host.PointerMove(from);
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(from + by * i / steps);
            Host.Step();
        }
        Host.PointerUp(from + by);
        Host.Step();
    }

    /// <summary>A swipe of 150 screen pixels starting on the centre of a part's sprite.</summary>
    public void Swipe(Transform part, SwipeDir dir)
    {
        var by = dir switch
        {
            SwipeDir.Up => new Vector2(0, 150),
            SwipeDir.Down => new Vector2(0, -150),
            SwipeDir.Left => new Vector2(-150, 0),
            SwipeDir.Right => new Vector2(150, 0),
            _ => Vector2.Zero,
        };
        Stroke(ScreenOf(part), by);
    }

    public void Tap(Transform part) => Stroke(ScreenOf(part), Vector2.Zero, steps: 0);

    /// <summary>Waits out every move and animation a gesture started.</summary>
    public void Settle(double seconds = 1.2) => Host.StepSeconds(seconds);

    /// <summary>Steps until the advert network has an interstitial ready to show.</summary>
    public void RunUntilAdvertReady() =>
        Assert.True(Host.RunUntil(() => Network.Mediation.Interstitials.IsReady(AdWorld.Build.InterstitialUnit), 10), "no interstitial loaded");

    /// <summary>The placement of the advert on screen, or none.</summary>
    public string? AdvertShowing => Network.Showing is { IsClosed: false } ? AdsManager.forceAdsPosition : null;

    /// <summary>Waits for the advert's close button and closes it, as the player does.</summary>
    public void CloseAdvert()
    {
        var shown = Network.Showing!;
        Assert.True(Host.RunUntil(() => shown.CanClose, 10), "the close button never came");
        Assert.True(shown.Close());
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    private sealed class HapticsLog(List<HapticKind> log) : IHaptics
    {
        public void Play(HapticKind kind) => log.Add(kind);
    }
}
