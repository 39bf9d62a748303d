namespace Rackshot.Engine.Ui;

/// <summary>What the fade groups above an object make of it: combined alpha, interactivity, hit blocking.</summary>
public readonly record struct FadeState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group at all.</summary>
    public static FadeState Open => new(1f, true, true);

    /// <summary>This state combined with one more group (order does not matter).</summary>
    public FadeState Under(FadeGroup g) =>
        new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);
}
