/// <summary>Names of the scenes the screens load.</summary>
internal static class SceneNames
{
    public const string Home = "Home";
    public const string GamePlay = "GamePlay";
}
