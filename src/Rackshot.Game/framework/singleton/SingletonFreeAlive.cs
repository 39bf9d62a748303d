namespace Norrik;

/// <summary>A <see cref="SingletonFree{T}"/> whose scene object survives scene loads.</summary>
public abstract class SingletonFreeAlive<T> : SingletonFree<T> where T : SingletonFreeAlive<T>, new()
{
    public override bool KeepAlive => true;
}
