using System.Runtime.CompilerServices;

namespace Norrik.Observer;

/// <summary>
/// The identity under which a listener is stored: the hash of the function the callback invokes,
/// exclusive-or the identity hash of the object it is invoked on (0 for a static function). Two
/// callbacks of the same function on the same object are the same listener, so a component can
/// unsubscribe with a freshly made callback. Distinct listeners whose identities collide share one entry.
/// </summary>
public static class CallbackIdentity
{
    public static int Of(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var target = callback.Target;
        return callback.Method.GetHashCode() ^ (target is null ? 0 : RuntimeHelpers.GetHashCode(target));
    }
}
