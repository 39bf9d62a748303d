using Rackshot.Engine.Core;

/// <summary>Starts the application through <see cref="GameManager"/>: registers it when created, runs its start-up at the first update.</summary>
public sealed class Bootstrap : Component
{
    protected override void Awake() => GameManager.Instance?.Preload();

    protected override void Start() => GameManager.Instance?.Init();
}
