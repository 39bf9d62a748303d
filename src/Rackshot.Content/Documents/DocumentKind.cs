namespace Rackshot.Content.Documents;

/// <summary>What a content JSON file holds.</summary>
public enum DocumentKind
{
    /// <summary>A file that is only checked for syntax (settings read by services, not by the loader).</summary>
    Plain,
    /// <summary>A scene: <c>{ "roots": [ objects ] }</c>.</summary>
    Scene,
    /// <summary>A template: one object tree.</summary>
    Template,
    /// <summary>A data asset: <c>{ "$type": "ClassName", fields }</c>.</summary>
    DataAsset,
}
