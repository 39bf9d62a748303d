using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;

/// <summary>Loads the next scene of the build list (after the last, the first); for a button to call.</summary>
public sealed class SceneSwitcher : Component
{
    public void SwitchScene()
    {
        var scenes = GameEngine.Current.Scenes;
        var count = scenes.SceneCountInBuild;
        if (count == 0) return;
        scenes.LoadScene((scenes.ActiveScene.BuildIndex + 1) % count);
    }
}
