/// <summary>Unlock status by gun id: <see cref="Status"/>[id] is true when the gun is unlocked.</summary>
[Serializable]
public class InventoryData
{
    public List<bool> Status = new();

    /// <summary>False for an id outside the list (a record saved before guns were added, or no gun at all).</summary>
    public bool IsUnlock(int id) => id >= 0 && id < Status.Count && Status[id];

    /// <summary>Unlocks gun <paramref name="id"/>; an id outside the list changes nothing.</summary>
    public void Unlock(int id)
    {
        if (id >= 0 && id < Status.Count) Status[id] = true;
    }
}
