using Rackshot.Engine.Core;

/// <summary>
/// One chamber of the revolver's cylinder: empty, loaded (its round's head <see cref="G2"/> shows) or
/// holding a fired case (<see cref="G1"/> shows). Main thread only.
/// </summary>
public class G11BuletContent : Component
{
    /// <summary>The fired case's head.</summary>
    [Required]
    public SceneObject? G1;

    /// <summary>The live round's head.</summary>
    [Required]
    public SceneObject? G2;

    /// <summary>0 empty, 1 loaded, 2 a fired case.</summary>
    public int status;

    public int Status => status;

    /// <summary>The chamber is emptied (its case or round thrown out).</summary>
    public void PushOut() => Set(0);

    public void ResetContent() => PushOut();

    /// <summary>A round goes in.</summary>
    public void PushBullet() => Set(1);

    /// <summary>The round is fired: its case stays in the chamber.</summary>
    public void ShellBullet() => Set(2);

    /// <summary>True while the chamber holds a live round.</summary>
    public bool CanShoot() => status == 1;

    private void Set(int to)
    {
        status = to;
        G2?.SetActive(to == 1);
        G1?.SetActive(to == 2);
    }
}
