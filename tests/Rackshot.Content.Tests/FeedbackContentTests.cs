using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

namespace Rackshot.Content.Tests;

/// <summary>The shipped sound system and the effects demo, built from the repository's content.</summary>
public class FeedbackContentTests
{
    private static ContentLibrary Library(string? buildList = null) => new(new ContentOptions
    {
        Root = Repo.Content,
        Assemblies = [System.Reflection.Assembly.Load("Rackshot.Game")],
        BuildList = buildList ?? "scenes/build.json",
    });

    [Fact]
    public void TheSoundSystemPlaysTheMusicGunSoundsAndInterfaceClipsOfTheShippedTable()
    {
        var lib = Library();
        using var host = new HeadlessHost();
        lib.Install(host.Engine);
        var backend = new RecordingAudioBackend();
        host.Engine.Services.Register<IAudioBackend>(backend);
        var system = Objects.Instantiate(lib.LoadTemplate("templates/feedback/SoundSystem.json"));
        host.Step();

        Assert.True(host.Engine.Scenes.IsKeepAlive(system));
        var music = Assert.Single(backend.Calls, c => c.Kind == AudioCallKind.Started);
        Assert.Contains("music_loop", music.Clip);
        Assert.True(music.Loop);

        SoundHub.Instance!.SpawnSfx("g00_shot");
        SoundManager.Instance!.PlayDefaultClick();
        SoundManager.Instance.PlayCatSong(5);
        var started = backend.StartedClips.Skip(1).ToArray();
        Assert.Equal(3, started.Length);
        Assert.Contains("g00_shot", started[0]);
        Assert.Contains("ui_click", started[1]);
        Assert.Contains("ui_song_0", started[2]);
        Assert.Equal(["g00_shot"], SoundHub.RecentSounds());
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheEffectsDemoBuildsFromItsOwnSceneListAndFiresHeadless()
    {
        var lib = Library("dev/fxdemo.build.json");
        Assert.Empty(lib.CheckAll());
        using var host = new HeadlessHost(lib.SceneSource, fixedStep: 0.02);
        lib.Install(host.Engine);
        host.Engine.Services.Register<IAudioBackend>(new RecordingAudioBackend());
        host.Start();
        host.StepSeconds(1.5);
        Assert.Equal("FxDemo", host.Engine.Scenes.ActiveScene.Name);
        var demo = host.Engine.Scenes.FindActive<FxDemo>()!;
        Assert.Equal(2, demo.shots);
        Assert.Equal(["g00_shot", "g00_shot"], SoundHub.RecentSounds());
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }
}
