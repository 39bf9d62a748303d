namespace Rackshot.Engine.Core;

/// <summary>
/// Marks a whole-number field whose value must be one of the values that another content file
/// lists: the <see cref="Field"/> of the objects in the list <see cref="List"/> of the data asset at
/// <see cref="Asset"/> (for a gun id, <c>[ListedIn("data/InventoryDefaultData.json", "Guns", "Id", Except = [-1])]</c>:
/// an id of the catalogue that is not an advert slot). Loading refuses content whose value is not
/// listed there, or is one of <see cref="Except"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ListedInAttribute(string asset, string list, string field) : Attribute
{
    /// <summary>Content path of the data asset that lists the allowed values.</summary>
    public string Asset { get; } = asset;

    /// <summary>The list field of that asset.</summary>
    public string List { get; } = list;

    /// <summary>The field of each listed object that holds the value.</summary>
    public string Field { get; } = field;

    /// <summary>Values that the list holds but that do not count (markers such as -1).</summary>
    public int[] Except { get; set; } = [];
}
