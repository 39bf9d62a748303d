using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.Demo;

/// <summary>
/// The demo's button: a press and release inside its rectangle turns it green, beeps and counts.
/// It tests the pointer against its own rectangle on screen each frame, which is enough for one
/// button; real screens get their clicks from the UI event system.
/// </summary>
public sealed class DemoButton : Component, IUpdatable
{
    public static readonly Color Idle = new(0.22f, 0.33f, 0.62f);
    public static readonly Color Clicked = new(0.12f, 0.78f, 0.28f);

    public Image? Face;

    public TextLabel? Caption;

    public AudioClip? Sound;

    public int Clicks { get; private set; }

    private bool pressed;

    protected override void Awake()
    {
        if (Face is not null) Face.Color = Idle;
        GameEngine.Current.Services.Get<StateDump>()?.Add("demo", () => new
        {
            clicks = Clicks,
            buttonColor = Hex(Face?.Color ?? Idle),
        });
    }

    public void Update()
    {
        var engine = GameEngine.Current;
        var inside = TargetResolver.ScreenRectOf(SceneObject, engine.Screen).Contains(Input.PointerPosition);
        if (Input.GetPointerDown()) pressed = inside;
        if (!Input.GetPointerUp()) return;
        if (pressed && inside) Click(engine);
        pressed = false;
    }

    private void Click(GameEngine engine)
    {
        Clicks++;
        if (Face is not null) Face.Color = Clicked;
        if (Caption is not null) Caption.Text = Clicks == 1 ? "Clicked once" : $"Clicked {Clicks} times";
        if (Sound is not null) engine.Services.Get<IAudioBackend>()?.Play(Sound);
        engine.Log.Info($"Demo button clicked ({Clicks})");
    }

    private static string Hex(Color c) =>
        $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
}
