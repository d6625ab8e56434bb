using Quorvel.Engine.Core;

namespace Quorvel.Game.Services;

/// <summary>
/// How the game reaches the services the host registered in the current world (the desktop fills
/// them in one place at start). A service nobody registered is the game's own default, made once
/// per world and ended with it, so a bare world (a tool, a test) still plays.
/// </summary>
public static class GameServices
{
    /// <summary>The current world's <typeparamref name="T"/>, else <paramref name="fallback"/>'s result, registered for the rest of the world.</summary>
    public static T Get<T>(Func<T> fallback) where T : class
    {
        var services = EngineWorld.Current.Services;
        if (services.TryGet<T>(out var service))
            return service;
        service = fallback();
        services.Add(service, owned: true);
        return service;
    }

    /// <summary>The current world's <typeparamref name="T"/>, or null when none was registered.</summary>
    public static T? Find<T>() where T : class =>
        EngineWorld.Current.Services.TryGet<T>(out var service) ? service : null;
}
