namespace Norrik;

/// <summary>A <see cref="SingletonBind{T}"/> whose scene object survives scene loads.</summary>
public abstract class SingletonBindAlive<T> : SingletonBind<T> where T : SingletonBindAlive<T>
{
    public override bool KeepAlive => true;
}
