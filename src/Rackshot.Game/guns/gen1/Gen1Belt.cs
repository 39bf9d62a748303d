using Rackshot.Engine.Core;

/// <summary>
/// The belt family of the first-generation stores: a box or tray whose belt shows its last rounds one
/// by one. <see cref="tfBullet"/> holds the visible rounds in feed order (child 0 next to the feed);
/// while the belt holds no more rounds than there are children, the shot that takes a round hides the
/// last one shown, so the belt shortens from its tail. However many children the template gives, only
/// those are drawn. Every move of the box shows the whole belt again (the box that goes out is the one
/// to seat next, and seating fills it), and a belt fired empty drops out by itself once the "reload"
/// advert is done with, unless the player has moved it since. Main thread only.
/// </summary>
public abstract class Gen1Belt : Gen1Magazine
{
    /// <summary>The visible rounds of the belt, in feed order.</summary>
    [Required]
    public Transform? tfBullet;

    private Action? dropIfEmpty;

    protected override StoreKind Kind => StoreKind.Belt;

    /// <summary>Back out and empty with its whole belt drawn, as the box the player will seat.</summary>
    public override void Poolling()
    {
        base.Poolling();
        ShowRounds(int.MaxValue);
    }

    protected override void Taken()
    {
        if (tfBullet is not null && Curbullet <= tfBullet.Children.Count) ShowRounds(Curbullet);
    }

    protected override void AfterMove(bool seated)
    {
        ShowRounds(int.MaxValue);
        base.AfterMove(seated);
    }

    /// <summary>The belt is fired empty: it drops out once the advert flow (if one is due) has ended.</summary>
    protected override void Emptied() => ReloadAdvert.Then(dropIfEmpty ??= DropIfEmpty);

    /// <summary>
    /// The emptied belt drops out, but only if it is still the one that was fired empty: the advert may
    /// end after the gun was put away, or after the player took the box out and seated a full one.
    /// </summary>
    private void DropIfEmpty()
    {
        if (!this.IsAlive() || !IsActiveAndEnabled) return;
        if (Position == StorePosition.In && Curbullet <= 0) AnimationContainer();
    }

    /// <summary>Shows the first <paramref name="count"/> rounds of the belt and hides the rest.</summary>
    private void ShowRounds(int count)
    {
        if (tfBullet is null) return;
        var rounds = tfBullet.Children;
        for (var i = 0; i < rounds.Count; i++)
        {
            var round = rounds[i].SceneObject;
            if (round.ActiveSelf != i < count) round.SetActive(i < count);
        }
    }
}
