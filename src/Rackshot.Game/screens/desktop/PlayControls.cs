using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// The desktop's own buttons on the simulation screen: slow motion on and off (a toggle pair like
/// the toolbar's others: <see cref="SlowOnButton"/> shows while it is on and switches it off), the
/// pause button that opens the pause panel, and the settings button that opens the player's
/// settings. A clear "SLOW" mark (<see cref="slowMark"/>) shows while slow motion is on. Leaving the
/// gun (<see cref="EventKey.BackInventory"/>) ends slow motion, and the scene going away puts the
/// game back to normal speed. Main thread.
/// </summary>
public class PlayControls : Component
{
    public UIButton? SlowOnButton;

    public UIButton? SlowOffButton;

    public UIButton? PauseButton;

    public UIButton? SettingsButton;

    public PausePanel? pausePanel;

    public SettingsPanel? settingsPanel;

    /// <summary>Shown while slow motion is on.</summary>
    public SceneObject? slowMark;

    private PlaySpeed? speed;
    private Action? refresh;
    private bool listening;

    protected override void Start()
    {
        speed = PlaySpeed.Current;
        refresh ??= Refresh;
        speed.Changed += refresh;
        SlowOnButton?.SetUpEvent(SlowMotionOff);
        SlowOffButton?.SetUpEvent(SlowMotionOn);
        PauseButton?.SetUpEvent(OnPause);
        SettingsButton?.SetUpEvent(OnSettings);
        if (EventDispatcher.Instance is { } dispatcher)
        {
            dispatcher.AddListener(EventKey.BackInventory, SlowMotionOff);
            listening = true;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (speed is not null && refresh is not null) speed.Changed -= refresh;
        speed?.Reset();
        if (!listening) return;
        listening = false;
        EventDispatcher.Instance?.RemoveListener(EventKey.BackInventory, SlowMotionOff);
    }

    public void SlowMotionOn() => PlaySpeed.Current.SetSlowMotion(true);

    public void SlowMotionOff() => PlaySpeed.Current.SetSlowMotion(false);

    public void OnPause() => pausePanel?.Open();

    public void OnSettings() => settingsPanel?.Open();

    private void Refresh()
    {
        var slow = (speed ?? PlaySpeed.Current).SlowMotion;
        SlowOnButton?.SetActive(slow);
        SlowOffButton?.SetActive(!slow);
        if (slowMark is not null && slowMark.ActiveSelf != slow) slowMark.SetActive(slow);
    }
}
