namespace Norrik;

/// <summary>A <see cref="SingletonResourcesPrefab{T}"/> whose copy survives scene loads.</summary>
public abstract class SingletonResourcesPrefabAlive<T> : SingletonResourcesPrefab<T> where T : SingletonResourcesPrefabAlive<T>
{
    public override bool KeepAlive => true;
}
