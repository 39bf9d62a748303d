using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;

/// <summary>The gun catalogue and the gun templates, indexed by gun id.</summary>
public sealed class DataConstant : SingletonBindAlive<DataConstant>
{
    [Required]
    public InventoryDefaultData? Inv;

    /// <summary>Gun templates by gun id.</summary>
    public SceneObject[] Guns = [];

    /// <summary>
    /// A copy of gun <paramref name="id"/>'s template from the object pool (a pool is registered
    /// for it when needed). <paramref name="id"/> must be a valid index of <see cref="Guns"/>.
    /// </summary>
    public SceneObject GetGun(int id)
    {
        if (id < 0 || id >= Guns.Length)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"DataConstant on '{SceneObject.Path}' has {Guns.Length} gun templates.");
        return PoolManager.Instance!.Spawn(Guns[id], null, Vector3.Zero, Vector3.One, Quaternion.Identity, createPoolIfNeed: true)!;
    }
}
