using Rackshot.Engine.Assets;

/// <summary>
/// The sound table: ids to clips. Ids are unique; a lookup scans from the start and takes the
/// first row whose id is equal (ordinal, case-sensitive).
/// </summary>
public class SoundContainer : DataAsset
{
    public List<SfxContent> SfxContents = new();

    /// <summary>The row of <paramref name="id"/>, or null when the table has none.</summary>
    public SfxContent? Find(string id)
    {
        foreach (var row in SfxContents)
        {
            if (string.Equals(row.Id, id, StringComparison.Ordinal)) return row;
        }
        return null;
    }
}
