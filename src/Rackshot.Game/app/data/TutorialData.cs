using Rackshot.Engine.Assets;

/// <summary>The tutorial picture of one gun.</summary>
[Serializable]
public class TutorialData
{
    public int id;

    public Sprite? tutSprite;
}
