/// <summary>What a pull does with the gun's safety or fire selector where it is now.</summary>
public enum FireMode
{
    /// <summary>On safe: a pull fires nothing.</summary>
    Safe,

    /// <summary>One shot per pull.</summary>
    Semi,

    /// <summary>Keeps firing while the pull is held.</summary>
    Auto,
}
