using Quorvel.Engine.Core;

namespace Quorvel.Tests.Support;

/// <summary>Registers a test's doubles in the current world, the way the desktop's composition root registers the real services.</summary>
public static class TestServices
{
    /// <summary>Makes <paramref name="service"/> the current world's <typeparamref name="T"/> and returns it.</summary>
    public static T Use<T>(T service) where T : class
    {
        EngineWorld.Current.Services.Add(service);
        return service;
    }
}
