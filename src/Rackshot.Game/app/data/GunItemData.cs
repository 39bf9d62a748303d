using Rackshot.Engine.Assets;

/// <summary>One catalogue entry. An entry with <see cref="Id"/> -1 is a native-advert slot between guns.</summary>
[Serializable]
public class GunItemData
{
    /// <summary>Gun id: index into the unlock list, the gun templates and the tutorial list.</summary>
    public int Id;

    /// <summary>Name shown in the catalogue cell and on the simulation screen.</summary>
    public string GunName = "";

    public Sprite? Icon;

    public Sprite? Background;

    /// <summary>The cell shows <see cref="hotOrBest"/> as a badge.</summary>
    public bool IsHot;

    public Sprite? hotOrBest;

    /// <summary>Capacity shown in the cell.</summary>
    public int totalBullet;

    /// <summary>Rewarded adverts that unlock the gun.</summary>
    public int totalAds;
}
