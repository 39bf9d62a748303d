using Norrik;
using Rackshot.Engine.Core;

namespace Rackshot.Game.Tests.Support;

/// <summary>
/// A 1920×1080 headless window with one canvas (see <see cref="UiScene"/>) and the live record
/// reachable through <see cref="DataDynamic"/>, with the settings of a new player. Every
/// bullet-count announcement and every torch flash is written down.
/// </summary>
internal sealed class GunStage : IDisposable
{
    public readonly UiScene Ui;
    public readonly DataContainer Container;
    public readonly List<BulletInfo> Counts = new();
    public int Flashes;

    public GunStage()
    {
        Ui = new UiScene();
        Container = new DataContainer { Name = "data/DataContainer.json" };
        Container.DataPlayer = DataWorld.DefaultRecord();
        new SceneObject("Data").AddComponent<DataDynamic>().dataContainer = Container;
        EventDispatcher.Instance!.AddListener<EventKey.EventBullet>(e => Counts.Add(e.bulletInfo));
        EventDispatcher.Instance!.AddListener(EventKey.EventFlash, () => Flashes++);
        Ui.Host.Step();
    }

    public Engine.Hosting.HeadlessHost Host => Ui.Host;

    public DataSetting Setting => Container.DataPlayer.SettingData;

    /// <summary>The last count announced, as the counter shows it ("3/7"), or none.</summary>
    public string? Shown => Counts.Count == 0 ? null : Counts[^1].ToString();

    public static void Dispatch(int key) => EventDispatcher.Instance!.Dispatch(key);

    public void Dispose() => Ui.Dispose();
}
