using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Ui;

namespace Rackshot.Demo;

/// <summary>
/// The scene the executable shows until the game's content is loaded: a title, a spinning target
/// image, a progress bar that fills in a loop and a button that turns green and beeps when clicked.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static ISceneSource Source() => new DelegateSceneSource().Add(Name, Build);

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Canvas", rect: true);
        root.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        root.AddComponent<DemoKeys>();

        var background = Child(root, "Background", Vector2.Zero, Vector2.Zero);
        Stretch(background);
        background.AddComponent<Image>().Color = new Color(0.07f, 0.08f, 0.11f);

        var title = Child(root, "Title", new Vector2(0, 420), new Vector2(1400, 140));
        var titleText = title.AddComponent<TextLabel>();
        titleText.Text = "Rackshot";
        titleText.FontSize = 110;
        titleText.Bold = true;
        titleText.Color = new Color(0.95f, 0.95f, 0.95f);

        var target = Child(root, "Target", new Vector2(-520, 20), new Vector2(380, 380));
        target.AddComponent<Image>().Sprite = DemoArt.Target();
        target.AddComponent<Spinner>().DegreesPerSecond = 25f;

        var button = Child(root, "Button", new Vector2(420, 20), new Vector2(560, 220));
        var face = button.AddComponent<Image>();
        var caption = Child(button, "Caption", Vector2.Zero, Vector2.Zero);
        Stretch(caption);
        var captionText = caption.AddComponent<TextLabel>();
        captionText.Text = "Click me";
        captionText.FontSize = 72;
        var demoButton = button.AddComponent<DemoButton>();
        demoButton.Face = face;
        demoButton.Caption = captionText;
        demoButton.Sound = DemoArt.Beep();

        var bar = Child(root, "Progress", new Vector2(0, -380), new Vector2(1400, 48));
        bar.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.24f);
        var fill = Child(bar, "Fill", Vector2.Zero, Vector2.Zero);
        Stretch(fill);
        fill.AddComponent<Image>().Color = new Color(0.95f, 0.55f, 0.1f);
        var progress = bar.AddComponent<ProgressBar>();
        progress.FillRect = fill.RectTransform;
        bar.AddComponent<ProgressLoop>().Bar = progress;

        var hint = Child(root, "Hint", new Vector2(0, -460), new Vector2(1600, 60));
        var hintText = hint.AddComponent<TextLabel>();
        hintText.Text = "F11 full screen · F12 screenshot · O orientation request";
        hintText.FontSize = 34;
        hintText.Color = new Color(0.6f, 0.62f, 0.68f);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = SceneObject.CreateDetached(name, rect: true);
        o.SetParent(parent.Transform, worldPositionStays: false);
        var rt = o.RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    private static void Stretch(SceneObject o)
    {
        var rt = o.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
