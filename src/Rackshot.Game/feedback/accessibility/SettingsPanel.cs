using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// The player's comfort settings, opened from the home screen: reduce flashing, captions, silence in
/// the background, and the music and effects volumes. Every change goes to the
/// <see cref="PlayerSettings"/> service at once (the mixer follows it live) and is written to disk
/// after each switch, at the end of each slider press and when the panel closes. Without the service
/// the controls still move but nothing is kept. Main thread only.
/// </summary>
public class SettingsPanel : Component
{
    public SettingToggle? reduceFlashing;

    public SettingToggle? captions;

    public SettingToggle? muteWhenUnfocused;

    public VolumeSlider? musicVolume;

    public VolumeSlider? effectsVolume;

    public UIButton? closeButton;

    private Action<bool>? onReduce;
    private Action<bool>? onCaptions;
    private Action<bool>? onMute;
    private Action<float>? onMusic;
    private Action<float>? onEffects;
    private Action? save;
    private Action? close;

    private static PlayerSettings? Settings => GameEngine.Current.Services.Get<PlayerSettings>();

    public void Open() => SceneObject.SetActive(true);

    public void Close()
    {
        SaveSettings();
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        onReduce ??= v => Change(s => s.ReduceFlashing = v);
        onCaptions ??= v => Change(s => s.Captions = v);
        onMute ??= v => Change(s => s.MuteWhenUnfocused = v);
        onMusic ??= v => Settings?.MusicVolume = v;
        onEffects ??= v => Settings?.EffectsVolume = v;
        save ??= SaveSettings;
        close ??= Close;

        var s = Settings;
        reduceFlashing?.SetWithoutNotify(s?.ReduceFlashing ?? false);
        captions?.SetWithoutNotify(s?.Captions ?? false);
        muteWhenUnfocused?.SetWithoutNotify(s?.MuteWhenUnfocused ?? false);
        musicVolume?.SetValueWithoutNotify(s?.MusicVolume ?? 1f);
        effectsVolume?.SetValueWithoutNotify(s?.EffectsVolume ?? 1f);

        if (reduceFlashing is not null) reduceFlashing.Toggled += onReduce;
        if (captions is not null) captions.Toggled += onCaptions;
        if (muteWhenUnfocused is not null) muteWhenUnfocused.Toggled += onMute;
        if (musicVolume is not null)
        {
            musicVolume.ValueChanged += onMusic;
            musicVolume.Released += save;
        }
        if (effectsVolume is not null)
        {
            effectsVolume.ValueChanged += onEffects;
            effectsVolume.Released += save;
        }
        closeButton?.ClickEvent.AddListener(close);
    }

    protected override void OnDisable()
    {
        if (reduceFlashing is not null) reduceFlashing.Toggled -= onReduce;
        if (captions is not null) captions.Toggled -= onCaptions;
        if (muteWhenUnfocused is not null) muteWhenUnfocused.Toggled -= onMute;
        if (musicVolume is not null)
        {
            musicVolume.ValueChanged -= onMusic;
            musicVolume.Released -= save;
        }
        if (effectsVolume is not null)
        {
            effectsVolume.ValueChanged -= onEffects;
            effectsVolume.Released -= save;
        }
        if (close is not null) closeButton?.ClickEvent.RemoveListener(close);
    }

    private void Change(Action<PlayerSettings> set)
    {
        if (Settings is not { } s) return;
        set(s);
        SaveSettings();
    }

    /// <summary>
    /// Writes the player's settings now; a failure (a full disk, a folder that may not be written) is
    /// one warning line and the disk-full notice, never an exception. For every screen that changes them.
    /// </summary>
    public static void SaveSettings()
    {
        try
        {
            Settings?.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs.LogWarning("[SettingsPanel] The settings could not be saved: " + e.Message, true);
            GameEngine.CurrentOrNull?.Services.Get<DiskFullNotice>()?.Report(e);
        }
    }
}
