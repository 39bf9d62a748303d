using Rackshot.Engine.Audio;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// Carries the player's volumes into the audio mixer and, when the player asks for it, silences all
/// sound while the window is in the background. Sits beside the sound managers for the whole run.
/// Without player settings (tests, tools) the mixer stays at full volume. Main thread only.
/// </summary>
public class AudioPreferences : Component
{
    private PlayerSettings? settings;
    private GameEngine? engine;
    private Action<bool>? focusChanged;

    protected override void OnEnable()
    {
        engine = GameEngine.Current;
        settings = engine.Services.Get<PlayerSettings>();
        if (settings is not null) settings.Changed += Apply;
        focusChanged ??= _ => Apply();
        engine.FocusChanged += focusChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (settings is not null) settings.Changed -= Apply;
        if (engine is not null && focusChanged is not null) engine.FocusChanged -= focusChanged;
        if (engine is not null) AudioMixer.Of(engine).Silenced = false;
        settings = null;
    }

    private void Apply()
    {
        if (engine is null) return;
        var mixer = AudioMixer.Of(engine);
        if (settings is null)
        {
            mixer.Silenced = false;
            return;
        }
        mixer.MusicVolume = settings.MusicVolume;
        mixer.EffectsVolume = settings.EffectsVolume;
        mixer.Silenced = settings.MuteWhenUnfocused && !engine.HasFocus;
    }
}
