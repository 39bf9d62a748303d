namespace Norrik;

/// <summary>The framework's social SDK module. Not part of this build: it stays off and its hooks do nothing.</summary>
public sealed class NorrikFacebook : SingletonFreeAlive<NorrikFacebook>
{
    public bool IsEnable => false;

    /// <summary>Logs that the module is not built in; <paramref name="action"/> does not run.</summary>
    public void InitModule(Action? action) =>
        Logs.LogError("[NorrikFacebook] InitModule: the social SDK is not part of this build (its build flag is not set).", true);

    protected override void Start()
    {
    }

    protected override void OnApplicationPause(bool paused)
    {
    }
}
