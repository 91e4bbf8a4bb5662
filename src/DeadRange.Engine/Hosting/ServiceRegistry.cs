namespace DeadRange.Engine;

/// <summary>Objects that live as long as the program rather than a scene (advert services, the
/// game's content tables), found by type. The engine knows nothing of what they are.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IRuntimeService> _ticking = new();

    public void Set<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? old) && old is IRuntimeService oldTick) _ticking.Remove(oldTick);
        _services[typeof(T)] = service;
        if (service is IRuntimeService tick) _ticking.Add(tick);
    }

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>The first service that claims input this frame, if any.</summary>
    internal IInputClaim? InputClaim()
    {
        for (int i = 0; i < _ticking.Count; i++)
            if (_ticking[i] is IInputClaim { ClaimsInput: true } claim) return claim;
        return null;
    }

    internal void Tick(float unscaledDelta)
    {
        for (int i = 0; i < _ticking.Count; i++) _ticking[i].Tick(unscaledDelta);
    }
}
