using Rackshot.Engine.Assets;

namespace Norrik;

/// <summary>Attribution account settings; read by nothing in this game.</summary>
public sealed class AdjustSettings : DataAsset
{
    public string appToken = "";

    public string AppToken => appToken;
}
