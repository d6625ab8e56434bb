using Quorvel.Engine.Core;
using Quorvel.Engine.Net;

namespace Quorvel.Bench;

/// <summary>Each measured run starts from a new engine world, which reaches no address off this machine.</summary>
internal static class BenchWorld
{
    public static void Fresh()
    {
        EngineWorld.EnterFresh();
        HttpGet.LoopbackOnly = true;
    }
}
