using Rackshot.Engine.Assets;

namespace Norrik;

/// <summary>Attribution account settings; read by nothing in this game.</summary>
public sealed class KochavaSettings : DataAsset
{
    public string appGuid_Android = "";

    public string appGuid_iOS = "";

    /// <summary>The Android value.</summary>
    public string AppGuidID => appGuid_Android;
}
