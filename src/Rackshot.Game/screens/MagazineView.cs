using Rackshot.Engine.Core;

/// <summary>A row of bullet icons: icon i is shown exactly when i is below the count. Main thread.</summary>
public class MagazineView : Component
{
    public SceneObject?[] bullets = [];

    public void UpdateUI(int current)
    {
        for (var i = 0; i < bullets.Length; i++) bullets[i]?.SetActive(i < current);
    }
}
