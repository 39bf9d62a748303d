namespace Rackshot.Engine.Hosting;

/// <summary>
/// Platform services by interface (audio out, haptics, torch, toasts, URL opener, reachability,
/// preference store, ...). The host registers real implementations; tests register fakes.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered with the engine.");
}
