using System.Collections;
using System.Globalization;
using System.Text;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Ui;

/// <summary>
/// Shows the captions of the sounds played through <see cref="SoundHub"/> at the bottom of the
/// simulation screen while the player's captions setting is on: the newest <see cref="maxLines"/>
/// captions, newest last, each for <see cref="showSeconds"/> (unscaled) after it was last heard. A
/// caption heard again while it is the newest line counts up ("Shot ×3") instead of filling the
/// lines. Sounds without a caption show nothing. Main thread only; it only runs per frame while a
/// caption is showing.
/// </summary>
public class CaptionOverlay : Component
{
    [Required]
    public TextLabel? label;

    /// <summary>Shown while any caption is (a backdrop behind the text); optional.</summary>
    public SceneObject? background;

    public float showSeconds = 2.5f;

    public int maxLines = 3;

    private readonly List<Entry> entries = new();
    private readonly StringBuilder text = new();
    private Action<SfxContent>? heard;
    private Routine? expiry;

    /// <summary>The lines on screen now, oldest first.</summary>
    public IReadOnlyList<string> Lines => entries.ConvertAll(e => e.Display);

    protected override void OnEnable()
    {
        heard ??= Heard;
        SoundHub.SoundPlayed += heard;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (heard is not null) SoundHub.SoundPlayed -= heard;
        entries.Clear();
        expiry = null;
        Refresh();
    }

    private void Heard(SfxContent row)
    {
        if (string.IsNullOrEmpty(row.Caption)) return;
        if (!(GameEngine.Current.Services.Get<PlayerSettings>()?.Captions ?? false)) return;
        var until = GameEngine.Current.Clock.UnscaledTime + showSeconds;
        if (entries.Count > 0 && entries[^1].Caption == row.Caption)
        {
            var last = entries[^1];
            entries[^1] = last with { Count = last.Count + 1, Until = until };
        }
        else
        {
            entries.Add(new Entry(row.Caption, 1, until));
            while (entries.Count > Math.Max(1, maxLines)) entries.RemoveAt(0);
        }
        Refresh();
        if (expiry is not { IsRunning: true } && SceneObject.ActiveInHierarchy) expiry = StartRoutine(Expire());
    }

    private IEnumerator Expire()
    {
        while (entries.Count > 0)
        {
            yield return null;
            var now = GameEngine.Current.Clock.UnscaledTime;
            var removed = entries.RemoveAll(e => e.Until <= now + 1e-9);
            if (removed > 0) Refresh();
        }
        expiry = null;
    }

    private void Refresh()
    {
        var showing = entries.Count > 0;
        if (background is not null && background.ActiveSelf != showing) background.SetActive(showing);
        if (label is null) return;
        text.Clear();
        for (var i = 0; i < entries.Count; i++)
        {
            if (i > 0) text.Append('\n');
            text.Append(entries[i].Display);
        }
        label.Text = text.ToString();
    }

    private readonly record struct Entry(string Caption, int Count, double Until)
    {
        public string Display => Count > 1 ? Caption + " ×" + Count.ToString(CultureInfo.InvariantCulture) : Caption;
    }
}
