using Rackshot.Content.Audio;
using Rackshot.Content.Loading;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Hosting;

namespace Rackshot.Content.Tests;

public class PreparationTests
{
    /// <summary>A clip loader that holds its worker until the test lets it go.</summary>
    private sealed class GatedLoader : IClipLoader, IDisposable
    {
        public readonly ManualResetEventSlim Entered = new();
        public readonly ManualResetEventSlim Release = new();

        public bool Cacheable => false;

        public AudioClip Load(string file, string contentPath)
        {
            Entered.Set();
            if (!Release.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the test never released the loader");
            return new AudioClip(contentPath, new float[4410], 1, 44100);
        }

        public void Dispose()
        {
            Release.Set();
            Entered.Dispose();
            Release.Dispose();
        }
    }

    private static TempContent SlowSoundContent()
    {
        var c = TempContent.Basic();
        c.Write("sounds/table.json", """
            { "$type": "FxTable", "SfxContents": [ { "Id": "g_shot", "Clip": "sounds/shot.wav" }, { "Id": "g_hum", "Clip": "sounds/hum.gated" } ] }
            """);
        c.Write("sounds/hum.gated", "recipe");
        for (var i = 0; i < 12; i++) c.Svg($"ui/piece{i}.svg", 30 + i, 20);
        return c;
    }

    [Fact]
    public void FirstFrameRunsWhileContentIsStillBeingPrepared()
    {
        using var content = SlowSoundContent();
        using var gate = new GatedLoader();
        // One worker, so the clips are taken in file order and the held one is the current item.
        var lib = content.Library(pixelsPerUnit: 1, loaders: ClipLoaders.CreateDefault().Register(".gated", gate), parallelism: 1);
        using var host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);

        var prep = ContentPreparation.Start(lib);
        host.Engine.Services.Register<IPreparationProgress>(prep);
        Assert.True(gate.Entered.Wait(TimeSpan.FromSeconds(30)));
        host.Start();
        host.Step();

        // The first scene is up and a frame ran while the worker is held inside a clip.
        Assert.Equal("Main", host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Canvas", host.Engine.Scenes.ActiveScene.GetRootObjects().Single().Name);
        var progress = host.Engine.Services.Get<IPreparationProgress>()!;
        Assert.False(progress.IsDone);
        Assert.InRange(progress.Progress, 0.01f, 0.99f);
        Assert.Equal("sounds/hum.gated", progress.CurrentItem);

        gate.Release.Set();
        prep.Wait();

        Assert.True(progress.IsDone);
        Assert.False(progress.Failed);
        Assert.Equal(1f, progress.Progress);
        Assert.NotNull(lib.LoadSprite("ui/piece3.svg").Pixels);
    }

    [Fact]
    public void ProgressOnlyMovesForwardAndEndsAtOne()
    {
        using var content = SlowSoundContent();
        using var gate = new GatedLoader();
        gate.Release.Set();
        var lib = content.Library(pixelsPerUnit: 1, loaders: ClipLoaders.CreateDefault().Register(".gated", gate));
        var seen = new List<float>();

        var prep = ContentPreparation.Start(lib);
        while (!prep.Wait(TimeSpan.FromMilliseconds(1))) seen.Add(prep.Progress);
        seen.Add(prep.Progress);
        prep.Wait();

        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("", prep.CurrentItem);
    }

    [Fact]
    public void FaultsFoundInTheBackgroundAreReportedByWait()
    {
        using var content = TempContent.Basic();
        content.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "FxPart", "speed": true } ] }""");

        var prep = ContentPreparation.Start(content.Library());

        var e = Assert.Throws<ContentErrors>(prep.Wait);
        Assert.True(prep.Failed);
        Assert.Equal("templates/t.json: T: FxPart.speed: expected a number, got true", Assert.Single(e.Errors).ToString());
        Assert.Same(e, prep.Errors);
    }
}
