using Rackshot.Engine.Core;

/// <summary>One gun's keys in the key guide.</summary>
[Serializable]
public class KeyGuideGun
{
    /// <summary>Gun id of the catalogue.</summary>
    [ListedIn("data/InventoryDefaultData.json", "Guns", "Id", Except = [-1])]
    public int id;

    /// <summary>What loads and readies the gun, in order (magazine in, safety off, slide racked).</summary>
    [Required]
    public List<KeyGuideStep> steps = new();

    /// <summary>The key that fires it.</summary>
    [Required]
    public KeyGuideStep? fire;

    /// <summary>What readies it again after each shot, in order (a bolt worked by hand, a pump); empty for a gun that fires again at once.</summary>
    public List<KeyGuideStep> afterShot = new();

    /// <summary>True when holding the fire key shoots more than once.</summary>
    public bool auto;
}
