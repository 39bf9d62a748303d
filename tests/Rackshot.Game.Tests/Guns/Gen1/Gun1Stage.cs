using System.Numerics;
using System.Text.Json;
using Norrik;
using Rackshot.Content;
using Rackshot.Engine.Core;
using Rackshot.Engine.UiEvents;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>
/// The Hammer Pistol .45 as the simulation screen shows it: the real template from the content
/// folder, taken from the pool into a container at the centre of a 1920×1080 canvas (one canvas
/// unit is one screen pixel, so gun-local point p is on screen at (960, 540) + p, x negated while
/// mirrored), the gesture input, the sound hub over the real sound table's ids, and the live record.
/// Sounds played, counts announced and torch flashes are written down.
/// </summary>
internal sealed class Gun1Stage : IDisposable
{
    public readonly GunStage Stage;
    public readonly SceneObject Template;
    public readonly RectTransform Container;
    public readonly List<string> Sounds = new();
    public SceneObject Gun = null!;

    public Gun1Stage(bool mirrored = false)
    {
        Stage = new GunStage();
        var lib = new ContentLibrary(new ContentOptions
        {
            Root = RepoContent,
            Assemblies = [typeof(Gun1).Assembly],
        });
        Template = lib.LoadTemplate("templates/guns/Gun1.json");

        var hub = new SceneObject("SoundHub");
        hub.SetActive(false);
        var soundHub = hub.AddComponent<SoundHub>();
        soundHub.sfxTemplate = lib.LoadTemplate("templates/feedback/Sfx.json");
        soundHub.soundData = TableIds();
        hub.SetActive(true);
        SoundHub.SoundPlayed += row => Sounds.Add(row.Id);

        var input = new SceneObject("Input");
        var manager = input.AddComponent<InputManager>();
        manager.m_Raycaster = Stage.Ui.Canvas.GetComponent<GraphicRaycaster>();
        input.AddComponent<GameController>().inputManager = manager;

        // The advert manager over the local network (nothing is ready, so no advert is ever shown), and
        // the bullet counter's rule: showing 0 bullets raises the reload counter.
        new SceneObject("Ads").AddComponent<AdsManager>();
        EventDispatcher.Instance!.AddListener<EventKey.EventBullet>(e =>
        {
            if (e.bulletInfo.CurBullet <= 0) AdsManager.instance!.countReload = 1;
        });

        var container = new SceneObject("Container", rect: true);
        container.SetParent(Stage.Ui.Canvas.Transform, worldPositionStays: false);
        Container = container.RectTransform!;
        Container.SizeDelta = new Vector2(900, 600);
        if (mirrored) Container.LocalScale = new Vector3(-1, 1, 1);
        Show();
    }

    public static string RepoContent
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Rackshot.slnx"))) return Path.Combine(d.FullName, "content");
            }
            throw new DirectoryNotFoundException("Rackshot.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public Engine.Hosting.HeadlessHost Host => Stage.Host;

    public DataSetting Setting => Stage.Setting;

    public bool Mirrored => Container.LocalScale.X < 0;

    public Trigger Trigger => Part<Trigger>("Trigger");

    public ReloadTrigger Hammer => Part<ReloadTrigger>("Hammer");

    public AmmoLoader Slide => Part<AmmoLoader>("Slide");

    public BulletContainer Magazine => Part<BulletContainer>("Magazine");

    public Gun1 Body => Gun.GetComponent<Gun1>()!;

    /// <summary>The last count the counter was told, as it shows it ("3/7").</summary>
    public string? Shown => Stage.Shown;

    /// <summary>Spent cases and live rounds in the air.</summary>
    public int CasesInFlight => Flying("Ejector");

    public int RoundsInFlight => Flying("RoundEjector");

    /// <summary>
    /// Takes the gun from the pool into the container, as the simulation screen does, and clears the
    /// reload counter, as the catalogue does right after.
    /// </summary>
    public void Show()
    {
        Gun = Template.Spawn(Container, true)!;
        Gun.RectTransform!.AnchoredPosition = Vector2.Zero;
        Gun.Transform.LocalScale = Vector3.One;
        AdsManager.instance!.countReload = 0;
        Host.Step();
    }

    /// <summary>True when the "reload" advert was asked for since the last call.</summary>
    public bool AskedForReloadAdvert()
    {
        var asked = AdsManager.forceAdsPosition == "reload";
        AdsManager.forceAdsPosition = "";
        return asked;
    }

    /// <summary>Puts the gun back into the pool (another gun is opened).</summary>
    public void PutAway()
    {
        Gun.Recycle();
        Host.Step();
    }

    public T Part<T>(string path) where T : Component => Gun.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    public RectTransform Rect(string path) => (RectTransform)Gun.Transform.Find(path)!;

    /// <summary>Screen point of a gun-local point (the gun at rest in its container).</summary>
    public Vector2 Screen(Vector2 gunLocal) => UiScene.Centre + new Vector2(Mirrored ? -gunLocal.X : gunLocal.X, gunLocal.Y);

    /// <summary>Screen point of the centre of a part's rectangle where it is now.</summary>
    public Vector2 ScreenOf(string path)
    {
        var rect = Rect(path);
        var centre = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        return Engine.Ui.RectTransformUtility.WorldToScreenPoint(centre);
    }

    public static void Press(int key) => EventDispatcher.Instance!.Dispatch(key);

    /// <summary>One press of the on-screen shot button, then a frame.</summary>
    public void ShotButton()
    {
        Press(EventKey.EventUiBtnShot);
        Host.Step();
    }

    /// <summary>The on-screen reload button held for a moment and let go.</summary>
    public void ReloadButton()
    {
        Press(EventKey.R_Animation);
        Host.StepSeconds(0.2);
        Press(EventKey.Release_Animation);
        Host.StepSeconds(0.2);
    }

    /// <summary>One press of the on-screen magazine button, and the move to its end.</summary>
    public void MagazineButton()
    {
        Press(EventKey.MagAnimation);
        Host.StepSeconds(0.55);
    }

    public void Tap(Vector2 screen)
    {
        Stage.Ui.Tap(screen);
        Host.Step();
    }

    /// <summary>A stroke from one screen point to another in <paramref name="steps"/> moves, a frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Stage.Ui.Press(from);
        for (var i = 1; i <= steps; i++) Stage.Ui.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Stage.Ui.Release(to);
    }

    /// <summary>Everything heard since the last call, in order.</summary>
    public string[] Heard()
    {
        var heard = Sounds.ToArray();
        Sounds.Clear();
        return heard;
    }

    public void Dispose() => Stage.Dispose();

    private int Flying(string ejector)
    {
        var t = Gun.Transform.Find(ejector)!;
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf) n++;
        }
        return n;
    }

    /// <summary>Every id of the real sound table, without clips (the players only need the rows).</summary>
    private static SoundContainer TableIds()
    {
        var text = File.ReadAllText(Path.Combine(RepoContent, "sounds", "table.json"));
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var table = new SoundContainer();
        foreach (var row in doc.RootElement.GetProperty("SfxContents").EnumerateArray())
            table.SfxContents.Add(new SfxContent { Id = row.GetProperty("Id").GetString()! });
        return table;
    }
}
