/// <summary>Build indices of the scenes: the first (loading) scene and the game scene "GamePlay".</summary>
public enum SceneDefine
{
    Loading = 0,
    MainGame = 1,
}
