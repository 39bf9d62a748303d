using Rackshot.Engine.Assets;

namespace Norrik;

/// <summary>Attribution account settings; read by nothing in this game.</summary>
public sealed class AppsFlyerSettings : DataAsset
{
    public string devKey = "";

    public string appId_Android = "";

    public string appId_iOS = "";

    public string DevKey => devKey;

    /// <summary>The Android application id.</summary>
    public string AppID => appId_Android;
}
