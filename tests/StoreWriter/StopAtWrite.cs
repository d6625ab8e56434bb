using Quorvel.Engine.Storage;
using Quorvel.Tests.Support;

namespace Quorvel.StoreWriter;

/// <summary>
/// A store that passes everything on, and once armed names each write on standard output; at the
/// chosen write it stops before passing it on and waits there for the test to kill the process.
/// </summary>
internal sealed class StopAtWrite(IKeyValueStore inner, int stopAt, TextWriter output) : WriteWatchingStore(inner)
{
    private int _writes;

    public bool Armed { get; set; }

    protected override void Writing(string key)
    {
        if (!Armed)
            return;
        _writes++;
        output.WriteLine("write " + key);
        if (_writes != stopAt)
            return;
        output.WriteLine("stopped");
        // Held here, mid-step, until the test kills the process.
        Console.In.ReadToEnd();
        Environment.Exit(4);
    }

    protected override void WritingAll() => Writing("*");
}
