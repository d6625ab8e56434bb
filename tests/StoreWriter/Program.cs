using System.Globalization;
using Quorvel.Engine.Storage;

namespace Quorvel.StoreWriter;

/// <summary>
/// Writes a stream of keys to a save file and prints "ack N" after each write returned, so a test
/// can kill it at any moment and check that every acknowledged write survived.
/// Usage: StoreWriter &lt;db path&gt; &lt;first N&gt;
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Console.Error.WriteLine("usage: StoreWriter <db path> <first N>");
            return 2;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var store = new SqliteKeyValueStore(args[0]);
        output.WriteLine("open");
        for (; ; n++)
        {
            // Every third write is a string and one in three a float, to cover each row type.
            string key = "w" + n.ToString(CultureInfo.InvariantCulture);
            switch (n % 3)
            {
                case 0: store.SetInt(key, n); break;
                case 1: store.SetFloat(key, n + 0.5f); break;
                default: store.SetString(key, "value " + n.ToString(CultureInfo.InvariantCulture)); break;
            }
            store.SetInt("last", n);
            output.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture));
        }
    }
}
