namespace Quorvel.Engine.Core;

/// <summary>
/// The services one world runs with (save store, publisher backend, audio, notifications, parsed
/// options), registered once by the host's composition root and asked for by type.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IDisposable> _owned = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/> of this world, replacing an earlier one.
    /// With <paramref name="owned"/>, the world disposes it when it ends.</summary>
    public void Add<T>(T service, bool owned = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_services) _services[typeof(T)] = service;
        if (owned && service is IDisposable d)
            lock (_owned) _owned.Add(d);
    }

    /// <summary>The registered <typeparamref name="T"/>; throws naming the type when none was registered.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} service is registered in this world.");

    /// <summary>The registered <typeparamref name="T"/>, or false.</summary>
    public bool TryGet<T>(out T service) where T : class
    {
        lock (_services)
        {
            if (_services.TryGetValue(typeof(T), out var s))
            {
                service = (T)s;
                return true;
            }
        }
        service = null!;
        return false;
    }

    internal void DisposeOwned()
    {
        IDisposable[] owned;
        lock (_owned) { owned = _owned.ToArray(); _owned.Clear(); }
        for (int i = owned.Length - 1; i >= 0; i--)
        {
            try { owned[i].Dispose(); }
            catch (Exception e) { Console.Error.WriteLine($"world teardown: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
