using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Ui;
using Rackshot.LocalAds;

/// <summary>
/// Keyboard and gamepad play of every screen. Keys reach the screens only through their buttons —
/// <see cref="HoldButton.Press"/> / <see cref="HoldButton.Release"/> for the hold buttons (held while
/// the key is), <see cref="UIButton.Tap"/> for the tap buttons, <see cref="Button.Click"/> for the
/// plain buttons of popups and advert cards — and only when a pointer could click that
/// button now (see <see cref="FocusNavigator.CanClick"/>), so adverts, latches, hidden and covered
/// buttons behave exactly as for a click. The arrow keys (D-pad) move a focus ring over the buttons
/// of the screen in front and Enter (A) presses the focused one; on a focused volume slider left and
/// right step the volume instead of moving the ring. Back closes the tutorial, leaves the
/// gun, leaves the catalogue, closes the settings panel or an advert that offers its close button.
/// A pointer press hides the ring. One per scene; main thread.
/// </summary>
public class DesktopControls : Component, IUpdatable, ILateUpdatable
{
    /// <summary>The focus ring, a child of <see cref="ringCanvas"/>; hidden while nothing is focused.</summary>
    public RectTransform? focusRing;

    /// <summary>The canvas the ring is drawn on (above the screens).</summary>
    public Canvas? ringCanvas;

    /// <summary>Draws the ring in the focused button's shape; without it the ring's rectangle is stretched over the button.</summary>
    public FocusRing? ringShape;

    /// <summary>Canvas units the ring stands out around the focused button (the stretched ring only).</summary>
    public float ringPadding = 10f;

    public ControlsHelp? help;

    private readonly FocusNavigator navigator = new();
    private HoldButton? heldShot;
    private HoldButton? heldReload;
    private HoldButton? heldPick;

    public FocusNavigator Navigator => navigator;

    protected override void Start()
    {
        // The ring is placed in canvas units from the canvas centre.
        if (focusRing is not null) focusRing.AnchorMin = focusRing.AnchorMax = new Vector2(0.5f, 0.5f);
        focusRing?.SceneObject.SetActive(false);
    }

    public void Update()
    {
        var bindings = ControlBindings.Current;
        if (Input.GetPointerDown()) navigator.Focus(null);
        // Most frames carry no key press of ours. While keys are only held, all there is to do is
        // to lift the buttons whose keys came up: the screens are looked up only on a press.
        if (!AnyPressed(bindings))
        {
            LiftReleased(bindings, ControlAction.Shot, ref heldShot);
            LiftReleased(bindings, ControlAction.Reload, ref heldReload);
            if (heldPick is not null && !Held(bindings, ControlAction.Pick))
            {
                Lift(heldPick, tap: true);
                heldPick = null;
            }
            return;
        }
        if (Pressed(bindings, ControlAction.Help)) help?.Toggle();

        var ui = Objects.FindActive<UIManager>();
        var home = Objects.FindActive<HomeView>();
        var sim = ui?.Simulation;

        Hold(bindings, ControlAction.Shot, sim?.shotAnim, ref heldShot);
        Hold(bindings, ControlAction.Reload, sim?.r_anim, ref heldReload);
        foreach (var action in TapActions)
        {
            if (Pressed(bindings, action)) PressFirst(ButtonsOf(action, sim)!);
        }
        var play = sim is null ? null : sim.GetComponent<PlayControls>();
        if (Pressed(bindings, ControlAction.SlowMotion)) PressFirst(play?.SlowOffButton, play?.SlowOnButton);
        if (Pressed(bindings, ControlAction.Pause)) PressFirst(play?.PauseButton, play?.pausePanel?.resumeButton);
        if (Pressed(bindings, ControlAction.Back)) Back(ui, home);

        if (Pressed(bindings, ControlAction.Up)) navigator.Move(new Vector2(0, 1), DefaultFocus(ui, home));
        if (Pressed(bindings, ControlAction.Down)) navigator.Move(new Vector2(0, -1), DefaultFocus(ui, home));
        if (Pressed(bindings, ControlAction.Left) && !StepSlider(-1)) navigator.Move(new Vector2(-1, 0), DefaultFocus(ui, home));
        if (Pressed(bindings, ControlAction.Right) && !StepSlider(1)) navigator.Move(new Vector2(1, 0), DefaultFocus(ui, home));
        Pick(bindings, ui, home);
    }

    public void LateUpdate()
    {
        navigator.Validate();
        PlaceRing();
    }

    protected override void OnDisable()
    {
        // A screen change must not leave a gun key held down.
        Lift(heldShot, tap: false);
        Lift(heldReload, tap: false);
        Lift(heldPick, tap: false);
        heldShot = heldReload = heldPick = null;
    }

    /// <summary>The actions that tap a button of the simulation screen.</summary>
    private static readonly ControlAction[] TapActions =
    [
        ControlAction.Lock, ControlAction.Magazine, ControlAction.Flip, ControlAction.ZoomOut, ControlAction.ZoomIn,
        ControlAction.Unlimited, ControlAction.Tutorial, ControlAction.FullScreen, ControlAction.Readiness,
    ];

    /// <summary>
    /// The on-screen buttons <paramref name="action"/> presses on the simulation screen (the first of
    /// them a click could reach takes it), or null for an action that is not a screen button (back,
    /// the controls list, the focus moves and presses).
    /// </summary>
    public static Component?[]? ButtonsOf(ControlAction action, SimulationView? sim) => action switch
    {
        ControlAction.Shot => [sim?.shotAnim],
        ControlAction.Reload => [sim?.r_anim],
        ControlAction.Lock => [sim?.m_anim],
        ControlAction.Magazine => [sim?.mag_anim],
        ControlAction.Flip => [sim?.FlipButton],
        ControlAction.ZoomOut => [sim?.ZoomOutButton],
        ControlAction.ZoomIn => [sim?.ZoomInButton],
        ControlAction.Unlimited => [sim?.MagButton, sim?.MagInfinityButton],
        ControlAction.Tutorial => [sim?.TutorialButton],
        ControlAction.FullScreen => [sim?.FullScreenButton, sim?.UnFullScreenButton],
        ControlAction.Readiness => sim?.GetComponent<ReadinessPanel>() is { } r ? [r.PanelOnButton, r.PanelOffButton] : [null],
        _ => null,
    };

    /// <summary>The button a first arrow or Enter goes to on the screen in front.</summary>
    public static Component? DefaultFocus(UIManager? ui, HomeView? home)
    {
        // A prompt in front takes the keys first.
        if (Objects.FindActive<QuitPrompt>() is { stayButton: { } stay }) return stay;
        if (Objects.FindActive<PausePanel>() is { resumeButton: { } resume }) return resume;
        if (home is not null) return home.buttonPlay;
        if (ui is null) return null;
        switch (ScreenStateDump.CurrentScreen())
        {
            case "tutorial":
                return ui.tutorialView?.CloseButton;
            case "simulation":
                return ui.Simulation?.shotAnim;
            default:
                // The rate prompt covers the catalogue: the keys start on its first star.
                if (Objects.FindActive<RateUs>() is { btnArray.Length: > 0 } rate) return rate.btnArray[0];
                var first = ui.Inv is { items.Count: > 0 } inv ? inv.items[0] : null;
                if (first is null) return ui.Inv?.btnBackHome;
                return first.SelectButton is { } s && s.SceneObject.ActiveSelf ? s : first.BuyButton;
        }
    }

    // Left and right on a focused slider that a click could reach move its value.
    private bool StepSlider(int direction)
    {
        navigator.Validate();
        if (navigator.Focused is not VolumeSlider slider || !navigator.CanClick(slider)) return false;
        slider.Step(direction);
        return true;
    }

    private void Back(UIManager? ui, HomeView? home)
    {
        if (help is { IsOpen: true })
        {
            help.Close();
            return;
        }
        // Whatever is in front takes it: an advert card, the settings panel, the quit prompt (stay),
        // the pause panel (resume), the rate prompt, the tutorial, the gun, the catalogue; on the start
        // screen, the quit button asks whether to quit.
        PressFirst(Objects.FindActive<HouseAdCard>()?.closeButton, Objects.FindActive<SettingsPanel>()?.closeButton,
            Objects.FindActive<QuitPrompt>()?.stayButton, Objects.FindActive<PausePanel>()?.resumeButton,
            Objects.FindActive<RateUs>()?.btnClose, ui?.tutorialView?.CloseButton, ui?.Simulation?.HomeButton, ui?.Inv?.btnBackHome,
            home?.buttonQuit);
    }

    private void Pick(ControlBindings bindings, UIManager? ui, HomeView? home)
    {
        if (heldPick is not null && !Held(bindings, ControlAction.Pick))
        {
            Lift(heldPick, tap: true);
            heldPick = null;
        }
        if (!Pressed(bindings, ControlAction.Pick)) return;
        navigator.Validate();
        if (navigator.Focused is null)
        {
            var fallback = DefaultFocus(ui, home);
            if (!navigator.CanFocus(fallback)) return;
            navigator.Focus(fallback);
        }
        var target = navigator.Focused;
        if (!navigator.CanClick(target)) return;
        if (target is HoldButton h)
        {
            Push(h);
            heldPick = h;
        }
        else if (target is not null) PressFirst(target);
    }

    // The first of the buttons that a click would reach gets the tap.
    private void PressFirst(params Component?[] buttons)
    {
        foreach (var b in buttons)
        {
            if (!navigator.CanClick(b)) continue;
            switch (b)
            {
                case UIButton u:
                    u.Tap();
                    return;
                case Button plain:
                    plain.Click();
                    return;
                case NativeAdClickTarget advert:
                    advert.Ad?.Click();
                    return;
            }
        }
    }

    private static void LiftReleased(ControlBindings bindings, ControlAction action, ref HoldButton? held)
    {
        if (held is null || Held(bindings, action)) return;
        Lift(held, tap: true);
        held = null;
    }

    private void Hold(ControlBindings bindings, ControlAction action, HoldButton? button, ref HoldButton? held)
    {
        var down = Held(bindings, action);
        if (held is not null && !down)
        {
            Lift(held, tap: true);
            held = null;
        }
        if (held is null && Pressed(bindings, action) && navigator.CanClick(button))
        {
            Push(button!);
            held = button;
        }
    }

    // A key held on a hold button is a finger on it: every press handler of that object takes it —
    // the button itself and the hold area that shares its object (the shot button's EventDownShot).
    private static void Push(HoldButton button)
    {
        button.Press();
        button.SceneObject.GetComponent<HoldsButton>()?.Press();
    }

    // The finger lifts (and, as after a real press and release, the tap follows).
    private static void Lift(HoldButton? button, bool tap)
    {
        if (button is null) return;
        button.Release();
        if (button.IsAlive()) button.SceneObject.GetComponent<HoldsButton>()?.Release();
        if (tap) button.Tap();
    }

    private static bool AnyPressed(ControlBindings bindings)
    {
        var actions = ControlBindings.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            if (Pressed(bindings, actions[i])) return true;
        }
        return false;
    }

    // Index loops: these run every frame and must not allocate enumerators.
    private static bool Pressed(ControlBindings bindings, ControlAction action)
    {
        var keys = bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
        {
            if (Input.GetKeyDown(keys[i])) return true;
        }
        var buttons = ControlBindings.ButtonsOf(action);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (Input.GetButtonDown(buttons[i])) return true;
        }
        return false;
    }

    private static bool Held(ControlBindings bindings, ControlAction action)
    {
        var keys = bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
        {
            if (Input.GetKey(keys[i])) return true;
        }
        var buttons = ControlBindings.ButtonsOf(action);
        for (var i = 0; i < buttons.Count; i++)
        {
            if (Input.GetButton(buttons[i])) return true;
        }
        return false;
    }

    private void PlaceRing()
    {
        if (focusRing is null) return;
        var focused = navigator.Focused;
        var show = focused is not null && ringCanvas is not null;
        if (focusRing.SceneObject.ActiveSelf != show) focusRing.SceneObject.SetActive(show);
        if (!show) return;
        var r = FocusNavigator.ScreenRect(focused!);
        var canvas = ringCanvas!;
        if (ringShape is not null)
        {
            focusRing.AnchoredPosition = Vector2.Zero;
            var round = focused!.GetComponent<FocusShape>() is { Round: true };
            ringShape.Frame(canvas.ScreenToCanvas(r.Center), r.Size / canvas.ScaleFactor, round);
            return;
        }
        focusRing.AnchoredPosition = canvas.ScreenToCanvas(r.Center);
        focusRing.SizeDelta = r.Size / canvas.ScaleFactor + new Vector2(2 * ringPadding);
    }
}
