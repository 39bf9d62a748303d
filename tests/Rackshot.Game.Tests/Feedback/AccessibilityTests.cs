using System.Numerics;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Feedback;

public class AccessibilityTests
{
    private static CaptionOverlay Overlay()
    {
        var o = new SceneObject("Captions", rect: true);
        o.SetActive(false);
        var label = o.AddComponent<TextLabel>();
        var backdrop = new SceneObject("Backdrop", rect: true);
        backdrop.SetParent(o.Transform, false);
        var overlay = o.AddComponent<CaptionOverlay>();
        overlay.label = label;
        overlay.background = backdrop;
        o.SetActive(true);
        return overlay;
    }

    [Fact]
    public void CaptionsShowTheLatestSoundsForAMomentAndCountRepeats()
    {
        using var rig = new FeedbackRig(("shot", 0.1f), ("slide", 0.1f), ("mag", 0.1f), ("safety", 0.1f), ("quiet", 0.1f));
        rig.Table.SfxContents.Single(r => r.Id == "quiet").Caption = "";
        rig.Host.Engine.Services.Register(new PlayerSettings { Captions = true });
        var overlay = Overlay();
        Assert.False(overlay.background!.ActiveSelf);

        rig.Hub.SpawnSfx("slide");
        rig.Hub.SpawnSfx("shot");
        rig.Hub.SpawnSfx("shot");
        rig.Hub.SpawnSfx("shot");
        rig.Hub.SpawnSfx("quiet");
        Assert.Equal(["Caption of slide", "Caption of shot ×3"], overlay.Lines);
        Assert.Equal("Caption of slide\nCaption of shot ×3", overlay.label!.Text);
        Assert.True(overlay.background.ActiveSelf);

        rig.Host.StepSeconds(1.5);
        rig.Hub.SpawnSfx("mag");
        rig.Hub.SpawnSfx("safety");
        Assert.Equal(["Caption of shot ×3", "Caption of mag", "Caption of safety"], overlay.Lines);

        rig.Host.StepSeconds(1.1); // the shots were last heard 2.6 s ago
        Assert.Equal(["Caption of mag", "Caption of safety"], overlay.Lines);
        rig.Host.StepSeconds(1.5);
        Assert.Empty(overlay.Lines);
        Assert.Equal("", overlay.label.Text);
        Assert.False(overlay.background.ActiveSelf);
    }

    [Fact]
    public void WithCaptionsOffNothingShows()
    {
        using var rig = new FeedbackRig(("shot", 0.1f));
        rig.Host.Engine.Services.Register(new PlayerSettings { Captions = false });
        var overlay = Overlay();
        rig.Hub.SpawnSfx("shot");
        Assert.Empty(overlay.Lines);
    }

    [Fact]
    public void PlayerVolumesReachTheMixerAndTheGameFallsSilentUnfocusedOnlyWhenAsked()
    {
        using var rig = new FeedbackRig(("motor", 2f));
        var settings = new PlayerSettings { MusicVolume = 0.4f, EffectsVolume = 0.6f };
        rig.Host.Engine.Services.Register(settings);
        new SceneObject("Audio").AddComponent<AudioPreferences>();
        var mixer = AudioMixer.Of(rig.Host.Engine);
        Assert.Equal((0.4f, 0.6f), (mixer.MusicVolume, mixer.EffectsVolume));
        var loop = rig.Hub.SpawnLoop("motor")!;

        rig.Host.Engine.SetFocused(false);
        Assert.False(mixer.Silenced);
        rig.Host.Engine.SetFocused(true);

        settings.MuteWhenUnfocused = true;
        settings.EffectsVolume = 0.2f;
        Assert.Equal(0.2f, mixer.EffectsVolume);
        rig.Host.Engine.SetFocused(false);
        Assert.True(loop.source!.IsPlaying);
        Assert.True(mixer.Silenced);
        rig.Host.Engine.SetFocused(true);
        Assert.False(mixer.Silenced);
    }

    [Fact]
    public void SettingsPanelShowsTheStoredValuesAndSavesEachChange()
    {
        var dir = Directory.CreateTempSubdirectory("rackshot-panel-").FullName;
        try
        {
            using var ui = new UiScene();
            var settings = new PlayerSettings(Path.Combine(dir, "settings.json")) { Captions = true, MusicVolume = 0.3f };
            ui.Host.Engine.Services.Register(settings);

            var panelObject = new SceneObject("Settings", rect: true);
            panelObject.SetParent(ui.Canvas.Transform, false);
            panelObject.SetActive(false);
            var panel = panelObject.AddComponent<SettingsPanel>();
            panel.captions = Toggle(panelObject, "Captions");
            panel.reduceFlashing = Toggle(panelObject, "Reduce");
            var track = ui.Image("Music", new Vector2(0, -200), new Vector2(400, 40), panelObject.Transform);
            var slider = track.SceneObject.AddComponent<VolumeSlider>();
            slider.track = track.RectTransform;
            panel.musicVolume = slider;
            panel.Open();
            ui.Host.Step();

            Assert.True(panel.captions.IsOn);
            Assert.False(panel.reduceFlashing.IsOn);
            Assert.Equal(0.3f, slider.Value);

            panel.reduceFlashing.button!.Click();
            Assert.True(settings.ReduceFlashing);
            Assert.True(PlayerSettings.Load(settings.Path!, out _).ReduceFlashing);

            // Press three quarters of the way along the 400-unit track and let go.
            var at = UiScene.Screen(new Vector2(100, -200));
            ui.Press(at);
            Assert.Equal(0.75f, settings.MusicVolume, 3);
            ui.Host.PointerUp(at);
            ui.Host.Step();
            Assert.Equal(0.75f, PlayerSettings.Load(settings.Path!, out _).MusicVolume, 3);

            panel.Close();
            Assert.False(panelObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        static SettingToggle Toggle(SceneObject parent, string name)
        {
            var o = new SceneObject(name, rect: true);
            o.SetParent(parent.Transform, false);
            var toggle = o.AddComponent<SettingToggle>();
            toggle.button = o.AddComponent<UIButton>();
            toggle.stateLabel = o.AddComponent<TextLabel>();
            return toggle;
        }
    }

    [Fact]
    public void TheHandleIsGrabbedWhereItIsAndDraggedWithoutAJumpAlsoWhereItStandsOutOfTheTrack()
    {
        using var ui = new UiScene();
        var track = ui.Image("Volume", Vector2.Zero, new Vector2(400, 40));
        var slider = track.SceneObject.AddComponent<VolumeSlider>();
        slider.track = track.RectTransform;
        // The handle is taller than the track; at full volume half of it hangs past the track's end.
        var handle = ui.Image("Handle", Vector2.Zero, new Vector2(64, 64), track.Transform);
        handle.RectTransform!.AnchorMin = handle.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        slider.handle = handle.RectTransform;
        ui.Host.Step();
        var released = 0;
        slider.Released += () => released++;

        // Pressed on its upper left, outside the track: the value stays where it was.
        var grab = UiScene.Screen(new Vector2(200 - 20, 28));
        ui.Press(grab);
        Assert.Equal(1f, slider.Value);
        ui.MoveTo(grab - new Vector2(100, 0));
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Release(grab - new Vector2(100, 0));
        Assert.Equal(1, released);
        Assert.Equal(0.75f, slider.Value, 3);

        // A press on the bare track still jumps to that point.
        ui.Tap(UiScene.Screen(new Vector2(-100, 0)));
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Theory]
    [InlineData(0.5f, 1, 0.55f, 1)]
    [InlineData(0.5f, -1, 0.45f, 1)]
    [InlineData(0.98f, 1, 1f, 1)]
    [InlineData(0.03f, -1, 0f, 1)]
    [InlineData(1f, 1, 1f, 0)]
    [InlineData(0f, -1, 0f, 0)]
    public void KeyStepMovesTheSliderInWholePercentsWithinItsRangeAndCountsAsAPress(float from, int direction, float to, int changes)
    {
        using var ui = new UiScene();
        var track = ui.Image("Volume", Vector2.Zero, new Vector2(400, 40));
        var slider = track.SceneObject.AddComponent<VolumeSlider>();
        slider.track = track.RectTransform;
        slider.valueLabel = new SceneObject("Label", rect: true).AddComponent<TextLabel>();
        ui.Host.Step();
        slider.SetValueWithoutNotify(from);
        var changed = new List<float>();
        var released = 0;
        slider.ValueChanged += changed.Add;
        slider.Released += () => released++;

        slider.Step(direction);

        Assert.Equal(to, slider.Value, 4);
        Assert.Equal(changes, changed.Count);
        Assert.Equal(1, released);
        Assert.Equal($"{MathF.Round(to * 100)}%", slider.valueLabel.Text);
    }
}
