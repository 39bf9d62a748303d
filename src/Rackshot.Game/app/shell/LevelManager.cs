using Norrik;
using Rackshot.Engine.Ui;

/// <summary>Holds the game scene's UI canvas; gun parts convert pointer positions into its space while dragging.</summary>
public sealed class LevelManager : SingletonBind<LevelManager>
{
    public Canvas? canvas;

    public Canvas? Canvas => canvas;
}
