using System.Globalization;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

/// <summary>UI rectangle, colour and text utilities. All main thread; none keeps state.</summary>
public static class ExtensionMethod
{
    // Swipe direction numbers of the gesture input: Left 1, Right 2.
    private const int SwipeLeft = 1;
    private const int SwipeRight = 2;
    private static readonly string[] KSuffixes = ["", "k", "M", "G"];

    /// <summary>
    /// Reads the player's mirror setting (<c>Flip</c>) for <see cref="IsLeft(int)"/> and <see cref="IsRight(int)"/>.
    /// The game data layer points it at the live setting; until then the gun counts as not mirrored.
    /// </summary>
    public static Func<bool> FlipSetting { get; set; } = static () => false;

    public static void SetScale(this RectTransform rt, float value) => rt.LocalScale = new Vector3(value, value, value);

    /// <summary>The left edge lies <paramref name="left"/> inside the anchors.</summary>
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);

    /// <summary>The right edge lies <paramref name="right"/> inside the anchors.</summary>
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);

    /// <summary>The top edge lies <paramref name="top"/> inside the anchors.</summary>
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);

    /// <summary>The bottom edge lies <paramref name="bottom"/> inside the anchors.</summary>
    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);

    /// <summary>All four edges on the anchors: the rectangle fills them.</summary>
    public static void SetDefault(this RectTransform rt)
    {
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    public static void ResetRect(this RectTransform rt) => rt.LocalScale = Vector3.One;

    /// <summary>Local position z becomes 0, x and y unchanged.</summary>
    public static void ResetZ(this Transform tf)
    {
        var p = tf.LocalPosition;
        tf.LocalPosition = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The UI rectangle of the transform's scene object, or null for a plain transform.</summary>
    public static RectTransform? Rect(this Transform tran) => tran as RectTransform;

    /// <summary>The image takes colour <paramref name="c"/> with alpha <paramref name="a"/>.</summary>
    public static void SetColor(this Image im, Color c, float a) => im.Color = c.WithAlpha(a);

    /// <summary>The graphic (image, text label) keeps red, green and blue and takes alpha <paramref name="a"/>.</summary>
    public static void SetAlpha(this Graphic x, float a) => x.Color = x.Color.WithAlpha(a);

    /// <summary>Whether a swipe direction means "left" on screen: Left (1) normally, Right (2) while the gun is mirrored.</summary>
    public static bool IsLeft(int dir) => IsLeft(dir, FlipSetting());

    public static bool IsLeft(int dir, bool flipped) => dir == (flipped ? SwipeRight : SwipeLeft);

    /// <summary>The mirror of <see cref="IsLeft(int)"/>: Right (2) normally, Left (1) while mirrored.</summary>
    public static bool IsRight(int dir) => IsRight(dir, FlipSetting());

    public static bool IsRight(int dir, bool flipped) => dir == (flipped ? SwipeLeft : SwipeRight);

    /// <summary>
    /// Compact count text: millions above 9 999 999 ("12M", "1,234M" with separators above 99 999 999),
    /// thousands above 9 999 ("12K", "123K"), otherwise the number with thousands separators ("1,234").
    /// Divisions are whole-number divisions.
    /// </summary>
    public static string FormatInt(int num)
    {
        if (num > 99_999_999) return Grouped(num / 1_000_000) + "M";
        if (num > 9_999_999) return Plain(num / 1_000_000) + "M";
        if (num > 99_999) return Grouped(num / 1000) + "K";
        if (num > 9_999) return Plain(num / 1000) + "K";
        return Grouped(num);
    }

    /// <summary>Below 1000 the plain number; otherwise one decimal and a suffix per power of 1000 ("1.5k", "2.5M", "1.2G").</summary>
    public static string KFormat(int cash)
    {
        if (cash < 1000) return Plain(cash);
        // k = floor(log10(cash) / 3), counted in whole numbers so that 1000, 1 000 000 ... land exactly.
        var k = 0;
        for (var rest = cash; rest >= 1000; rest /= 1000) k++;
        var scaled = cash / Math.Pow(1000, k);
        return scaled.ToString("0.0", CultureInfo.InvariantCulture) + KSuffixes[k];
    }

    /// <summary>
    /// Duration text for the absolute value of <paramref name="time"/> seconds: "1d:01h" from one day,
    /// "01h:00m" from one hour, else "00:59".
    /// </summary>
    public static string FormatTime(long time)
    {
        var t = time < 0 ? (ulong)(-(time + 1)) + 1 : (ulong)time;
        var days = t / 86_400;
        var hours = t % 86_400 / 3600;
        var minutes = t % 3600 / 60;
        var seconds = t % 60;
        if (days >= 1) return string.Format(CultureInfo.InvariantCulture, "{0:0}d:{1:00}h", days, hours);
        if (hours >= 1) return string.Format(CultureInfo.InvariantCulture, "{0:00}h:{1:00}m", hours, minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    public static void FormatTimes(this TextLabel txt, long tick) => txt.Text = FormatTime(tick);

    private static string Grouped(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}
