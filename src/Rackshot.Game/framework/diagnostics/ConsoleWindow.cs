using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Norrik;

/// <summary>
/// What <see cref="IngameConsole"/> draws: its own pixel canvas over everything, a dark window at
/// <see cref="IngameConsole.windowRect"/> that takes the pointer, and in it either the "CONSOLE"
/// button (the small corner form) or the bar of toggles and buttons over the shown lines, each in the
/// colour of its kind (a line's stack trace under it, indented). Lines are a fixed set of labels
/// filled from the scroll position whenever something changed, so an open console costs nothing in
/// frames where no line arrives. Main thread.
/// </summary>
internal sealed class ConsoleWindow
{
    public const int SortingOrder = 32000;

    private static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.92f);
    private static readonly Color ButtonColor = new(0.22f, 0.25f, 0.3f, 1f);
    private static readonly Color OnColor = new(0.95f, 0.6f, 0.15f, 1f);
    private static readonly Color OffColor = new(0.12f, 0.13f, 0.15f, 1f);
    private static readonly Color TextColor = new(0.93f, 0.94f, 0.95f, 1f);

    private readonly Canvas canvas;
    private readonly RectTransform frame;
    private readonly RectTransform bar;
    private readonly RectTransform body;
    private readonly Entry consoleButton;
    private readonly Entry collapseToggle;
    private readonly Entry normalToggle;
    private readonly Entry errorToggle;
    private readonly Entry warningToggle;
    private readonly Entry minimizeButton;
    private readonly Entry hideButton;
    private readonly Entry clearButton;
    private readonly List<TextLabel> rows = new();
    private readonly List<(string Text, LogType Type)> shown = new();
    private int fontSize;

    public ConsoleWindow(IngameConsole console)
    {
        canvas = PixelCanvas.Create("IngameConsoleWindow", SortingOrder);
        frame = PixelCanvas.Child(canvas.Transform, "Window");
        var panel = frame.SceneObject.AddComponent<Image>();
        panel.Color = Panel;
        bar = PixelCanvas.Child(frame, "Bar");
        body = PixelCanvas.Child(frame, "Lines");
        body.SceneObject.AddComponent<RectMask>();
        consoleButton = Entry.Push(frame, "CONSOLE", console.ShowFullScreen);
        collapseToggle = Entry.Toggle(bar, () => console.SetCollapse(!console.collapse));
        normalToggle = Entry.Toggle(bar, () => console.SetShowNormal(!console.showNormal));
        errorToggle = Entry.Toggle(bar, () => console.SetShowError(!console.showError));
        warningToggle = Entry.Toggle(bar, () => console.SetShowWarning(!console.showWarning));
        minimizeButton = Entry.Push(bar, "MINIMIZE", () =>
        {
            if (console.screenFulling) console.ShowMinimize();
            else console.ShowFullScreen();
        });
        hideButton = Entry.Push(bar, "HIDE", console.Hide);
        clearButton = Entry.Push(bar, "CLEAR", console.ClearLog);
    }

    /// <summary>Pixel height of one line.</summary>
    public float RowHeight => MathF.Round(fontSize * 1.35f);

    /// <summary>The texts of the line labels showing now, top to bottom (empty rows left out).</summary>
    public IEnumerable<(string Text, Color Color)> VisibleRows =>
        rows.Where(r => r.SceneObject.ActiveSelf && r.Text.Length > 0).Select(r => (r.Text, r.Color));

    /// <summary>The texts of the toggles and buttons showing now, left to right.</summary>
    public IEnumerable<string> VisibleButtons =>
        new[] { consoleButton, collapseToggle, normalToggle, errorToggle, warningToggle, minimizeButton, hideButton, clearButton }
            .Where(e => e.Root.SceneObject.ActiveInHierarchy).Select(e => e.Label.Text);

    /// <summary>The button or toggle whose text is <paramref name="text"/>, for tests that click it.</summary>
    public Button? ButtonNamed(string text) =>
        new[] { consoleButton, collapseToggle, normalToggle, errorToggle, warningToggle, minimizeButton, hideButton, clearButton }
            .FirstOrDefault(e => e.Label.Text == text && e.Root.SceneObject.ActiveInHierarchy)?.Button;

    public bool Visible => canvas.SceneObject.ActiveSelf;

    /// <summary>Follows the window's size; true when it changed.</summary>
    public bool Follow(IngameConsole console)
    {
        if (!PixelCanvas.Follow(canvas)) return false;
        // The window keeps its form at the new size.
        if (console.screenFulling) console.ShowFullScreen();
        else console.ShowMinimize();
        return true;
    }

    public void SetVisible(bool visible)
    {
        if (canvas.SceneObject.ActiveSelf != visible) canvas.SceneObject.SetActive(visible);
    }

    public void Destroy() => Objects.Destroy(canvas.SceneObject);

    /// <summary>Lays the window out from the console's state and fills the lines.</summary>
    public void Refresh(IngameConsole console)
    {
        SetVisible(console.show);
        if (!console.show) return;
        var screenHeight = Rackshot.Engine.Hosting.GameEngine.Current.Screen.Height;
        fontSize = Math.Max(12, screenHeight / 45);
        console.guiFontSize = fontSize;
        var r = console.windowRect;
        PixelCanvas.Place(frame, r.X, r.Y, r.Width, r.Height);

        var full = console.screenFulling;
        consoleButton.Root.SceneObject.SetActive(!full);
        bar.SceneObject.SetActive(full);
        body.SceneObject.SetActive(full);
        if (!full)
        {
            consoleButton.Place(4, 4, r.Width - 8, r.Height - 8, fontSize);
            return;
        }

        collapseToggle.SetToggle(" COLLAPSE", console.collapse);
        normalToggle.SetToggle(console.NormalLabel, console.showNormal);
        errorToggle.SetToggle(console.ErrorLabel, console.showError);
        warningToggle.SetToggle(console.WarningLabel, console.showWarning);
        minimizeButton.Label.Text = full ? "MINIMIZE" : "CONSOLE";
        var pad = MathF.Round(fontSize * 0.4f);
        var rowHeight = MathF.Round(fontSize * 2.2f);
        var toggles = new[] { collapseToggle, normalToggle, errorToggle, warningToggle };
        var buttons = new[] { minimizeButton, hideButton, clearButton };
        // Toggles then buttons, left to right, on as many rows as the window's width needs (a
        // portrait window takes two or three).
        var x = pad;
        var y = 0f;
        foreach (var e in toggles.Concat(buttons))
        {
            var w = Width(e, e.Box is null ? 1.6f : 2.4f);
            if (x > pad && x + w + pad > r.Width)
            {
                x = pad;
                y += rowHeight;
            }
            e.Place(x, y + pad, w, rowHeight - 2 * pad, fontSize);
            x += w + pad;
        }
        var barHeight = y + rowHeight;
        PixelCanvas.Place(bar, 0, 0, r.Width, barHeight);

        var bodyHeight = r.Height - barHeight - pad;
        viewHeight = bodyHeight;
        PixelCanvas.Place(body, pad, barHeight, r.Width - 2 * pad, bodyHeight);
        FillRows(console, r.Width - 2 * pad, bodyHeight);
    }

    /// <summary>The largest scroll position: the last line at the bottom of the view.</summary>
    public float MaxScroll(IngameConsole console)
    {
        Collect(console);
        return Math.Max(0, shown.Count * RowHeight - viewHeight);
    }

    // A generous width for an entry's text (an average glyph is about 0.62 of the size, capitals more).
    private float Width(Entry e, float extra) => MathF.Round(fontSize * (0.72f * e.Label.Text.Length + extra));

    private float viewHeight;

    private void FillRows(IngameConsole console, float width, float height)
    {
        var rowHeight = RowHeight;
        var visible = (int)MathF.Ceiling(height / rowHeight) + 1;
        while (rows.Count < visible)
        {
            var label = PixelCanvas.Label(body, "Line" + rows.Count, fontSize, TextColor, TextAlignment.Left);
            rows.Add(label);
        }
        Collect(console);
        var max = Math.Max(0, shown.Count * rowHeight - height);
        var scroll = Math.Clamp(console.scrollPosition, 0, max);
        var first = (int)(scroll / rowHeight);
        var offset = scroll - first * rowHeight;
        for (var i = 0; i < rows.Count; i++)
        {
            var label = rows[i];
            var index = first + i;
            var on = i < visible && index < shown.Count;
            if (label.SceneObject.ActiveSelf != on) label.SceneObject.SetActive(on);
            if (!on)
            {
                label.Text = "";
                continue;
            }
            var (text, type) = shown[index];
            label.Text = text;
            label.FontSize = fontSize;
            label.Color = IngameConsole.logTypeColors.TryGetValue(type, out var c) ? c : TextColor;
            PixelCanvas.Place(label.RectTransform!, 0, i * rowHeight - offset, width, rowHeight);
        }
    }

    // The rows the shown categories make: each line, then its stack trace indented; with collapse
    // on, a line repeated later shows once with its count.
    private void Collect(IngameConsole console)
    {
        shown.Clear();
        Dictionary<(string, LogType), int>? repeats = null;
        if (console.collapse)
        {
            repeats = new Dictionary<(string, LogType), int>();
            foreach (var log in console.logs)
            {
                if (console.Shows(log.type)) repeats[(log.message, log.type)] = repeats.GetValueOrDefault((log.message, log.type)) + 1;
            }
        }
        var seen = console.collapse ? new HashSet<(string, LogType)>() : null;
        foreach (var log in console.logs)
        {
            if (!console.Shows(log.type)) continue;
            if (seen is not null && !seen.Add((log.message, log.type))) continue;
            var n = repeats?[(log.message, log.type)] ?? 1;
            shown.Add((n > 1 ? log.Line + "  (×" + n + ")" : log.Line, log.type));
            foreach (var line in log.TraceLines) shown.Add(("      " + line.Trim(), log.type));
        }
    }

    /// <summary>A button (or a toggle: a box that is lit while on, and its text) made of plain UI objects.</summary>
    private sealed class Entry
    {
        public RectTransform Root = null!;
        public Button Button = null!;
        public TextLabel Label = null!;
        public Image? Box;

        public static Entry Push(Transform parent, string text, Action click)
        {
            var e = Make(parent, text, click);
            e.Label.Alignment = TextAlignment.Center;
            return e;
        }

        public static Entry Toggle(Transform parent, Action click)
        {
            var e = Make(parent, "", click);
            e.Label.Alignment = TextAlignment.Left;
            var box = PixelCanvas.Child(e.Root, "Box");
            e.Box = box.SceneObject.AddComponent<Image>();
            e.Box.RaycastTarget = false;
            return e;
        }

        public void SetToggle(string text, bool on)
        {
            Label.Text = text;
            if (Box is not null) Box.Color = on ? OnColor : OffColor;
        }

        public void Place(float x, float y, float w, float h, int font)
        {
            PixelCanvas.Place(Root, x, y, w, h);
            Label.FontSize = font;
            if (Box is null)
            {
                PixelCanvas.Place(Label.RectTransform!, 0, 0, w, h);
                return;
            }
            var side = MathF.Round(h * 0.55f);
            var inset = MathF.Round((h - side) / 2);
            PixelCanvas.Place((RectTransform)Box.SceneObject.Transform, inset, inset, side, side);
            PixelCanvas.Place(Label.RectTransform!, inset + side, 0, w - inset - side, h);
        }

        private static Entry Make(Transform parent, string text, Action click)
        {
            var root = PixelCanvas.Child(parent, "Button " + text.Trim());
            var image = root.SceneObject.AddComponent<Image>();
            image.Color = ButtonColor;
            var button = root.SceneObject.AddComponent<Button>();
            button.OnClick += click;
            var label = PixelCanvas.Label(root, "Text", 16, TextColor, TextAlignment.Center);
            label.Text = text;
            return new Entry { Root = root, Button = button, Label = label };
        }
    }
}
