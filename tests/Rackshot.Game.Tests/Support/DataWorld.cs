using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Scenes;

namespace Rackshot.Game.Tests.Support;

/// <summary>
/// A headless game whose first scene carries the data managers over a given preference store,
/// with the default record new players get (music, sound, vibration and fire on; guns 0 and 1 of
/// fifteen unlocked). <see cref="Restart"/> starts a new game on what the store had saved.
/// </summary>
internal sealed class DataWorld : IDisposable
{
    public const int GunCount = 15;

    public DataWorld(MemoryPreferenceStore? store = null, Action<GameEngine>? services = null, int tutorials = 3)
    {
        Store = store ?? new MemoryPreferenceStore();
        Container = new DataContainer { Name = "data/DataContainer.json", DataDefault = DefaultRecord() };
        Tutorials = new TutorialContainer();
        for (var i = 0; i < tutorials; i++) Tutorials.tutorialData.Add(new TutorialData { id = i });
        var source = new DelegateSceneSource().Add("first", scene =>
        {
            var holder = scene.CreateObject("Data");
            var manager = holder.AddComponent<DataManager>();
            manager.DataContainer = Container;
            manager.TutorialData = Tutorials;
            holder.AddComponent<DataDynamic>().dataContainer = Container;
        });
        Host = new HeadlessHost(source);
        Host.Engine.Services.Register<IPreferenceStore>(Store);
        services?.Invoke(Host.Engine);
        Host.Start();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public DataContainer Container { get; }

    public TutorialContainer Tutorials { get; }

    public DataDynamic Data => DataDynamic.Instance!;

    public static GameData DefaultRecord()
    {
        var record = new GameData();
        record.SettingData.Music = true;
        record.SettingData.Sound = true;
        record.SettingData.Vibrate = true;
        record.SettingData.Fire = true;
        for (var i = 0; i < GunCount; i++) record.Inv.Status.Add(i < 2);
        return record;
    }

    /// <summary>Ends this game without pausing or quitting it and starts a new one on what was saved.</summary>
    public DataWorld Restart() => new(Store.AfterRestart());

    public void Dispose() => Host.Dispose();
}
