using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;

namespace Rackshot.Game.Tests.Feedback;

public class SoundManagerTests
{
    /// <summary>A sound manager with a music source, an interface-clip template and a few clips, created on the rig's scene.</summary>
    private static SoundManager Manager(FeedbackRig rig, bool withMusic = true)
    {
        var o = new SceneObject("SoundManager");
        o.SetActive(false);
        var manager = o.AddComponent<SoundManager>();
        if (withMusic)
        {
            var music = new SceneObject("Music");
            music.SetParent(o.Transform);
            manager.backgroundMusic = music.AddComponent<AudioSource>();
            manager.backgroundMusic.Clip = FeedbackRig.Clip("music", 8f);
        }
        var uiTemplate = SceneObject.CreateDetached("UiSfx");
        manager.soundEffect = uiTemplate.AddComponent<AudioSource>();
        manager.defaultClick = FeedbackRig.Clip("click", 0.05f);
        manager.catSong = [FeedbackRig.Clip("song0", 1f), FeedbackRig.Clip("song1", 1f)];
        o.SetActive(true);
        return manager;
    }

    [Fact]
    public void MusicStartsBeforeTheFirstFrameAndAResumeUnpausesOnlyAfterItHasPlayed()
    {
        using var rig = new FeedbackRig();
        LiveSettings.Set(music: true);
        var manager = Manager(rig);
        rig.Host.Step();
        Assert.Equal(1, rig.Started("music"));
        Assert.True(manager.firstPlay);
        rig.Host.StepSeconds(1);

        manager.PauseBackgroundMusic();
        manager.PlayBackgroundMusic(true, true);
        Assert.Equal(1, rig.Started("music"));
        Assert.InRange(manager.backgroundMusic!.Time, 0.99f, 1.03f);

        // Already playing: nothing changes.
        manager.PlayBackgroundMusic(false, true);
        Assert.Equal(1, rig.Started("music"));
    }

    [Fact]
    public void TheMusicSwitchPausesTheMusicAndResumesItWhereItWas()
    {
        using var rig = new FeedbackRig();
        var setting = LiveSettings.Set(music: true);
        var manager = Manager(rig);
        rig.Host.StepSeconds(1);
        setting.SetMusicState(false);
        Assert.False(manager.backgroundMusic!.IsPlaying);
        rig.Host.StepSeconds(2);
        setting.SetMusicState(true);
        Assert.True(manager.backgroundMusic.IsPlaying);
        Assert.InRange(manager.backgroundMusic.Time, 0.99f, 1.03f);
        Assert.Equal(1, rig.Started("music"));
    }

    [Fact]
    public void AResumeBeforeAnyMusicHasPlayedStartsFromTheBeginning()
    {
        using var rig = new FeedbackRig();
        LiveSettings.Set(music: false);
        var manager = Manager(rig);
        rig.Host.Step();
        Assert.Equal(0, rig.Started("music"));
        LiveSettings.Set(music: true);
        manager.PlayBackgroundMusic(true, true);
        Assert.Equal(1, rig.Started("music"));
        Assert.Equal(0f, manager.backgroundMusic!.Time);
        Assert.True(rig.Backend.Calls.Single(c => c.Clip == "music").Loop);

        var done = 0;
        manager.StopBackgroundMusic(() => done++);
        manager.StopBackgroundMusic(() => done++);
        Assert.False(manager.backgroundMusic.IsPlaying);
        Assert.Equal(2, done);
    }

    [Fact]
    public void GunSoundsPlayWithSoundAndMusicOffWhileInterfaceClipsAndMusicDoNot()
    {
        using var rig = new FeedbackRig(("shot", 0.5f), ("motor", 1f));
        LiveSettings.Set(music: false, sound: false);
        var manager = Manager(rig);
        rig.Host.Step();
        var caller = new SceneObject("Trigger").AddComponent<SoundCaller>();
        caller.id = "shot";
        caller.PlaySound();
        caller.id = "motor";
        Assert.NotNull(caller.PlayLoop());
        manager.PlayDefaultClick();
        manager.PlayCatSong(0);
        manager.PlayBackgroundMusic(false, true);
        Assert.Equal(["shot", "motor"], rig.Backend.StartedClips);
    }

    [Theory]
    [InlineData(0, "song0")]
    [InlineData(1, "song1")]
    [InlineData(2, "song0")]
    [InlineData(99, "song0")]
    [InlineData(-1, "song0")]
    public void CatSongPlaysItsIndexOrTheFirstSongPastTheEnd(int index, string expected)
    {
        using var rig = new FeedbackRig();
        LiveSettings.Set(music: false, sound: true);
        var manager = Manager(rig, withMusic: false);
        manager.PlayCatSong(index);
        Assert.Equal([expected], rig.Backend.StartedClips);
    }

    [Fact]
    public void InterfaceClipCopiesReturnToThePoolThreeSecondsAfterEachPlay()
    {
        using var rig = new FeedbackRig();
        LiveSettings.Set(music: false, sound: true);
        var manager = Manager(rig, withMusic: false);
        manager.PlayDefaultClick();
        rig.Host.StepSeconds(0.5);
        manager.PlayDefaultClick();
        var copies = manager.Transform.Children.Where(c => c.SceneObject.Name == "UiSfx").Select(c => c.SceneObject).ToArray();
        Assert.Equal(2, copies.Length);
        Assert.All(copies, c => Assert.Equal(SoundManager.InterfaceClipLife, c.GetComponent<AutoDestroy>()!.timeLife));
        rig.Host.StepSeconds(2.52); // 3.02 s after the first
        Assert.Equal(1, manager.Transform.Children.Count(c => c.SceneObject.Name == "UiSfx" && c.SceneObject.ActiveSelf));
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0, manager.Transform.Children.Count(c => c.SceneObject.Name == "UiSfx" && c.SceneObject.ActiveSelf));
        Assert.Equal(2, rig.Started("click"));
    }
}
