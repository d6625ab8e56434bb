namespace Quorvel.Engine.Storage;

/// <summary>A store that releases something it owns (the data folder's lock) when disposed.</summary>
internal interface IOwningStore : IKeyValueStore
{
    void Own(IDisposable owned);
}
