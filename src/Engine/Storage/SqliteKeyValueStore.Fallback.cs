using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Storage;

// Recovery: moving into memory when the file fails, and reading a save without opening it for play.
public sealed partial class SqliteKeyValueStore
{
    private void FallBack(string action, SqliteException e)
    {
        var memory = new MemoryKeyValueStore();
        try
        {
            CopyAll(_connection!, memory);
        }
        catch (SqliteException)
        {
            // Whatever could not be read stays at its default for this session.
        }
        // The batches still open go on in memory, so their ends pair up; what they wrote before the
        // failure is kept as the game saw it.
        for (int i = 0; i < _batchDepth; i++)
            memory.BeginBatch();
        _fallback = memory;
        CloseConnection();
        Log.Error($"Save file {Path}: {action} failed ({e.Message}). Progress from now on will not be saved.");
    }

    /// <summary>
    /// The values of the save at <paramref name="path"/>, read without writing anything; null when the
    /// file cannot be read as a save at all.
    /// </summary>
    internal static MemoryKeyValueStore? ReadSnapshot(string path)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            var memory = new MemoryKeyValueStore();
            CopyAll(connection, memory);
            return memory;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void CopyAll(SqliteConnection connection, MemoryKeyValueStore memory)
    {
        using var all = connection.CreateCommand();
        all.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = all.ExecuteReader();
        while (reader.Read())
            CopyRow(memory, reader.GetString(0), reader.GetString(1), reader.GetValue(2));
    }

    private static void CopyRow(MemoryKeyValueStore memory, string key, string type, object value)
    {
        switch (StoredValueText.TypeOf(type))
        {
            case StoredType.Int when StoredValueText.TryInt(value, out int i):
                memory.SetInt(key, i);
                break;
            case StoredType.Float when StoredValueText.TryFloat(value, out float f):
                memory.SetFloat(key, f);
                break;
            case StoredType.String when value is string s:
                memory.SetString(key, s);
                break;
        }
    }
}
