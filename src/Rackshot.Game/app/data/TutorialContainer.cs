using Rackshot.Engine.Assets;

/// <summary>The tutorial pictures, one entry per gun id in id order.</summary>
public class TutorialContainer : DataAsset
{
    public List<TutorialData> tutorialData = new();

    /// <summary>The entry at position <paramref name="id"/> (its own id is not consulted), or none outside the list.</summary>
    public TutorialData? GetTutorialOfGunById(int id) => id >= 0 && id < tutorialData.Count ? tutorialData[id] : null;
}
