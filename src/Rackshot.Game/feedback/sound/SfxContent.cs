using Rackshot.Engine.Assets;

/// <summary>One row of the sound table: an id, its clip and the caption shown when captions are on.</summary>
[Serializable]
public class SfxContent
{
    public string Id = "";

    public AudioClip? Clip;

    /// <summary>Short text for the player ("Slide racked"); empty for sounds that need no caption.</summary>
    public string Caption = "";
}
