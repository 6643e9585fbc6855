namespace Roadwright.Engine.Scenes;

/// <summary>
/// Per-runtime singletons keyed by type: the physics world, the preferences store, the room client,
/// the game's scene managers. This is where "static" state of the game lives, so runtimes stay apart.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>; throws when none is set.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is set up in this runtime.");

    /// <summary>Sets or (with null) removes the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service is null) services.Remove(typeof(T));
        else services[typeof(T)] = service;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// As <see cref="GetOrCreate{T}(Func{T})"/>, with the factory's input passed in: with a static lambda, a
    /// lookup that finds the service allocates nothing, where a lambda capturing a local allocates on every call.
    /// Use this form for <c>Of(runtime)</c> accessors that game code calls every frame.
    /// </summary>
    public T GetOrCreate<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(state);
        services[typeof(T)] = made;
        return made;
    }

    internal void DisposeAll()
    {
        foreach (var s in services.Values)
            if (s is IDisposable d) d.Dispose();
        services.Clear();
    }
}
