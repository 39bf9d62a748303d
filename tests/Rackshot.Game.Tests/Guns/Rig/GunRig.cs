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

namespace Rackshot.Game.Tests.Guns.Rig;

/// <summary>
/// One gun as the simulation screen shows it, for every gun's play test: the real template from the
/// content folder, taken from the pool into a zoom container and a mirror transform on a 1920×1080
/// canvas (one canvas unit per screen pixel), with the gesture input, the live settings of a new player
/// (or the test's), a sound hub over the real sound table's ids (silent clips), the advert stack over
/// the local advert network (an interstitial is ready 0.5 s after the first ask) and a haptics recorder.
/// The player's acts are named once here (tap, swipe, drag, hold, key, put away, mirror, zoom); every
/// sound, torch flash, count, advert asked for and haptic is written down. <see cref="Play"/> runs a
/// step table.
/// </summary>
internal sealed class GunRig : IDisposable
{
    private static readonly Lazy<string[]> TableIds = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "sounds", "table.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("SfxContents").EnumerateArray().Select(e => e.GetProperty("Id").GetString()!).ToArray();
    });

    public readonly HeadlessHost Host;
    public readonly SceneObject Template;
    public readonly List<BulletInfo> Counts = new();
    public readonly List<HapticKind> Haptics = new();
    public readonly List<string> Sounds = new();
    public readonly AdsManager Ads;
    public readonly LocalAdNetwork Network;
    public SceneObject Gun = null!;
    public int Flashes;

    /// <summary>Seconds a step-table row waits after its act before its expectations are checked.</summary>
    public double Settle = 0.6;
    private readonly DataContainer data;
    private readonly RectTransform zoom;
    private readonly RectTransform mirror;
    private int heardUpTo;
    private readonly Action<SfxContent> onSound;

    /// <param name="counterMarksEmpty">The bullet counter's rule: once it shows 0 it marks the gun empty for the "reload" advert.</param>
    /// <param name="beforeFirstFrame">Acts on the freshly made gun before its first frame, as <see cref="Show"/> says.</param>
    public GunRig(string template, Action<DataSetting>? settings = null, bool counterMarksEmpty = true, Action<GunRig>? beforeFirstFrame = null)
    {
        Host = new HeadlessHost(fixedStep: 1.0 / 60.0, width: 1920, height: 1080);
        Host.Engine.Services.Register<IAudioBackend>(new RecordingAudioBackend());
        Host.Engine.Services.Register<IHaptics>(new HapticsLog(Haptics));

        data = new DataContainer { Name = "data/DataContainer.json", DataPlayer = DataWorld.DefaultRecord() };
        settings?.Invoke(Setting);
        new SceneObject("Data").AddComponent<DataDynamic>().dataContainer = data;

        var hubObject = new SceneObject("SoundHub");
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<SoundHub>();
        var player = SceneObject.CreateDetached("Sfx");
        player.AddComponent<AudioSource>();
        player.AddComponent<Sfx>().source = player.GetComponent<AudioSource>();
        hub.sfxTemplate = player;
        hub.soundData = new SoundContainer { Name = "sounds/table.json" };
        foreach (var id in TableIds.Value) hub.soundData.SfxContents.Add(new SfxContent { Id = id, Clip = new AudioClip(id, new float[50], 1, 1000), Caption = id });
        hubObject.SetActive(true);
        onSound = row => Sounds.Add(row.Id);
        SoundHub.SoundPlayed += onSound;

        Network = LocalAdNetwork.Install(Host.Engine, new AdNetworkSettings { LoadDelay = 0.5 }, AdWorld.Build, null);
        var services = new SceneObject("Services");
        services.SetActive(false);
        services.AddComponent<MainThreadDispatcher>();
        services.AddComponent<RemoteConfigControl>();
        Ads = services.AddComponent<AdsManager>();
        services.SetActive(true);

        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var raycaster = canvas.AddComponent<GraphicRaycaster>();
        var input = new SceneObject("Input");
        var manager = input.AddComponent<InputManager>();
        manager.m_Raycaster = raycaster;
        input.AddComponent<GameController>().inputManager = manager;
        zoom = Rect("Zoom", canvas.Transform);
        mirror = Rect("Mirror", zoom);

        var events = EventDispatcher.Instance!;
        events.AddListener<EventKey.EventBullet>(e =>
        {
            Counts.Add(e.bulletInfo);
            // The bullet counter's rule: once the gun shows empty, the "reload" advert may be asked for.
            if (counterMarksEmpty && e.bulletInfo.CurBullet <= 0) Ads.countReload = 1;
        });
        events.AddListener(EventKey.EventFlash, () => Flashes++);

        var library = new ContentLibrary(new ContentOptions { Root = ContentRoot, Assemblies = [typeof(GunBase).Assembly] });
        Template = library.LoadTemplate(template);
        Host.Step();
        Show(beforeFirstFrame);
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

    public DataSetting Setting => data.DataPlayer.SettingData;

    /// <summary>The counter as it reads now ("7/7"), or none before any announcement.</summary>
    public string? Shown => Counts.Count == 0 ? null : Counts[^1].ToString();

    /// <summary>What the gun's readiness says now.</summary>
    public GunReadiness Readiness => GunReadiness.Of(Gun) ?? throw new InvalidOperationException($"{Gun.Name} has no part that decides a pull");

    /// <summary>The readiness as a step table writes it: "fires", or the blockers in order.</summary>
    public string ReadyText => Readiness is { WouldFire: true } ? "fires" : string.Join(", ", Readiness.Blockers.Select(GunReadiness.Text));

    public T Part<T>(string path) where T : class => Find(path).SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public Transform Find(string path) => path.Length == 0 ? Gun.Transform : Gun.Transform.Find(path) ?? throw new InvalidOperationException($"{Gun.Name} has no {path}");

    /// <summary>
    /// Takes the gun from the pool into the mirror transform and lets it settle, as picking it in the
    /// catalogue does; the catalogue then sets the reload counter back to 0. <paramref name="beforeFirstFrame"/>
    /// acts on the gun once it is shown and before its first frame (its parts enabled, not yet wired).
    /// </summary>
    public void Show(Action<GunRig>? beforeFirstFrame = null)
    {
        Gun = PoolManager.Instance!.Spawn(Template, mirror, Vector3.Zero, Vector3.One, Quaternion.Identity, createPoolIfNeed: true)!;
        if (Gun.RectTransform is { } rt) rt.AnchoredPosition = Vector2.Zero;
        Ads.countReload = 0;
        beforeFirstFrame?.Invoke(this);
        Host.Step(2);
    }

    /// <summary>Puts the gun back into the pool (another gun opened, or the screen closed).</summary>
    public void PutAway()
    {
        Gun.Recycle();
        Host.Step();
    }

    /// <summary>The mirror button: the mirror transform's x scale and the Flip setting change together, then <see cref="EventKey.EventFlip"/>.</summary>
    public void Mirror()
    {
        Setting.Flip = !Setting.Flip;
        mirror.LocalScale = new Vector3(Setting.Flip ? -1 : 1, 1, 1);
        EventDispatcher.Instance!.Dispatch(EventKey.EventFlip);
        Host.Step();
    }

    /// <summary>The zoom buttons: the container scaled by a positive amount (1 normal, 1.3, 2).</summary>
    public void Zoom(float scale)
    {
        zoom.LocalScale = new Vector3(scale, scale, 1);
        Host.Step();
    }

    /// <summary>A click on one of the simulation screen's buttons: its press and release keys, a frame apart.</summary>
    public void Key(GunButton button) => Hold(button, 0);

    /// <summary>One of the simulation screen's buttons held for <paramref name="seconds"/>.</summary>
    public void Hold(GunButton button, double seconds)
    {
        var (down, up) = Keys(button);
        if (down is { } d) EventDispatcher.Instance!.Dispatch(d);
        Host.Step();
        if (seconds > 0) Host.StepSeconds(seconds);
        if (up is { } u) EventDispatcher.Instance!.Dispatch(u);
        Host.Step();
    }

    /// <summary>
    /// One of the simulation screen's buttons pressed for exactly <paramref name="frames"/> frames: the
    /// press goes in before the first, the release before the frame after the last (a held automatic
    /// pull measured in the rig's 1/60 s steps).
    /// </summary>
    public void HoldFrames(GunButton button, int frames)
    {
        Press(button);
        Host.Step(frames - 1);
        Let(button);
    }

    /// <summary>The press of a held button only; <see cref="Let"/> releases it.</summary>
    public void Press(GunButton button)
    {
        if (Keys(button).Down is { } d) EventDispatcher.Instance!.Dispatch(d);
        Host.Step();
    }

    public void Let(GunButton button)
    {
        if (Keys(button).Up is { } u) EventDispatcher.Instance!.Dispatch(u);
        Host.Step();
    }

    /// <summary>A tap on the centre of a part's sprite.</summary>
    public void Tap(string part) => Stroke(ScreenOf(part), Vector2.Zero, 0);

    /// <summary>A swipe of 150 screen pixels from the centre of a part's sprite.</summary>
    public void Swipe(string part, SwipeDir dir)
    {
        var by = dir switch
        {
            SwipeDir.Up => new Vector2(0, 150),
            SwipeDir.Down => new Vector2(0, -150),
            SwipeDir.Left => new Vector2(-150, 0),
            SwipeDir.Right => new Vector2(150, 0),
            _ => Vector2.Zero,
        };
        Stroke(ScreenOf(part), by, 4);
    }

    /// <summary>
    /// A drag of a part by <paramref name="by"/> screen pixels in <paramref name="steps"/> moves, a frame
    /// each, from <paramref name="grab"/> pixels off the centre of its sprite; released at the end unless
    /// <paramref name="release"/> is false (<see cref="Release"/> lets go later).
    /// </summary>
    public void Drag(string part, Vector2 by, int steps = 8, Vector2 grab = default, bool release = true)
    {
        PressAndMove(ScreenOf(part) + grab, by, steps);
        if (release) Release();
    }

    /// <summary>Moves the held pointer by <paramref name="by"/> screen pixels in one frame.</summary>
    public void MovePointer(Vector2 by)
    {
        Host.PointerMove(Engine.InputSystem.Input.PointerPosition + by);
        Host.Step();
    }

    /// <summary>Lets go of the pointer where it is.</summary>
    public void Release()
    {
        Host.PointerUp(Engine.InputSystem.Input.PointerPosition);
        Host.Step();
    }

    public void Wait(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Screen point of the centre of a part's rectangle where it is now.</summary>
    public Vector2 ScreenOf(string part)
    {
        var t = (RectTransform)Find(part);
        return RectTransformUtility.LocalPointToScreenPoint(t, t.Rect.Center);
    }

    /// <summary>Sounds played since the last call, by table id, oldest first.</summary>
    public string[] Heard()
    {
        var fresh = Sounds.Skip(heardUpTo).ToArray();
        heardUpTo = Sounds.Count;
        return fresh;
    }

    /// <summary>The advert placement asked for since the last call, or "" for none.</summary>
    public string AdvertAsked()
    {
        var asked = AdsManager.forceAdsPosition;
        AdsManager.forceAdsPosition = "";
        return asked;
    }

    /// <summary>Steps until the advert network has an interstitial ready to show.</summary>
    public void RunUntilAdvertReady() =>
        Assert.True(Host.RunUntil(() => Network.Mediation.Interstitials.IsReady(AdWorld.Build.InterstitialUnit), 10), "no interstitial loaded");

    /// <summary>The placement of the advert on screen, or none.</summary>
    public string? AdvertShowing => Network.Showing is { IsClosed: false } ? AdsManager.forceAdsPosition : null;

    /// <summary>Waits for the advert's close button and closes it, as the player does.</summary>
    public void CloseAdvert()
    {
        var shown = Network.Showing ?? throw new InvalidOperationException("no advert is showing");
        Assert.True(Host.RunUntil(() => shown.CanClose, 10), "the close button never came");
        Assert.True(shown.Close());
        Host.Step(2);
    }

    /// <summary>Closes the advert on screen, if one came up (whether one is loaded yet is the network's business).</summary>
    public void CloseAdvertIfShowing()
    {
        if (Network.Showing is { IsClosed: false }) CloseAdvert();
    }

    /// <summary>Runs a step table: each row's act, its settling time, then its expectations, each failure naming the row.</summary>
    public void Play(IEnumerable<GunStep> steps)
    {
        Heard();
        AdvertAsked();
        foreach (var s in steps)
        {
            var flashes = Flashes;
            s.Act(this);
            Wait(s.Settle ?? Settle);
            var heard = Heard();
            var asked = AdvertAsked();
            if (s.Shown is { } shown) Assert.True(shown == Shown, $"after the player {s.Does}: the counter shows {Shown}, expected {shown}");
            if (s.Heard is { } sounds)
                Assert.True(sounds.Order().SequenceEqual(heard.Order()), $"after the player {s.Does}: heard [{string.Join(", ", heard)}], expected [{string.Join(", ", sounds)}]");
            if (s.Flashes is { } f) Assert.True(f == Flashes - flashes, $"after the player {s.Does}: {Flashes - flashes} flashes, expected {f}");
            if (s.Advert is { } advert) Assert.True(advert == asked, $"after the player {s.Does}: advert asked for is '{asked}', expected '{advert}'");
            if (s.Ready is { } ready) Assert.True(ready == ReadyText, $"after the player {s.Does}: a pull {ReadyText}, expected {ready}");
            s.Check?.Invoke(this);
        }
    }

    /// <summary>Asserts <paramref name="part"/> sits on <paramref name="marker"/> (both gun paths), within a thousandth of a world unit.</summary>
    public void AssertAt(string part, string marker, string? when = null)
    {
        var d = Vector3.Distance(Find(part).Position, Find(marker).Position);
        Assert.True(d < 1e-3f, $"{when}{(when is null ? "" : ": ")}{part} is {d} world units from {marker}");
    }

    public void Dispose()
    {
        SoundHub.SoundPlayed -= onSound;
        Host.Dispose();
    }

    private static (int? Down, int? Up) Keys(GunButton button) => button switch
    {
        GunButton.Shot => (EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release),
        GunButton.HoldArea => (EventKey.EventDownShot, EventKey.EventUpShot),
        GunButton.Reload => (EventKey.R_Animation, EventKey.Release_Animation),
        GunButton.Lock => (EventKey.M_Animation, null),
        _ => (EventKey.MagAnimation, null),
    };

    private void Stroke(Vector2 from, Vector2 by, int steps)
    {
        PressAndMove(from, by, steps);
        Release();
    }

    /// <summary>The pointer pressed at <paramref name="from"/> (moved there first, as a mouse is) and moved by <paramref name="by"/> in <paramref name="steps"/> frames.</summary>
    private void PressAndMove(Vector2 from, Vector2 by, int steps)
    {
        Host.PointerMove(from);
        Host.PointerDown(from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(from + by * i / steps);
            Host.Step();
        }
    }

    private static RectTransform Rect(string name, Transform parent)
    {
        var o = new SceneObject(name, rect: true);
        o.SetParent(parent, worldPositionStays: false);
        return o.RectTransform!;
    }

    private sealed class HapticsLog(List<HapticKind> log) : IHaptics
    {
        public void Play(HapticKind kind) => log.Add(kind);
    }
}
