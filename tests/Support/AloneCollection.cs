namespace Quorvel.Tests.Support;

/// <summary>
/// Tests that run after the parallel ones, one at a time: they time real replies of local servers
/// with sub-second timeouts or kill child processes at moments picked in real time (a busy machine
/// starves or shifts them), count this thread's allocation (a collection set off by other tests'
/// allocation, or their background work finishing late, spoils an exact count), or change the
/// process's environment.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
