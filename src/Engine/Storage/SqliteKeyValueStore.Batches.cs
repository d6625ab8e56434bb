/*
 * Maps batch nesting onto SQLite through _batchDepth, which counts open batches whether they live
 * in the file or in the in-memory _fallback. BeginBatch raises the depth last, while CommitBatch
 * and RollbackBatch lower it first through EndBatch, so both ends of a pair see the same number.
 * When SQLite fails, FallBack moves the values to memory and later calls go there.
 */
using Microsoft.Data.Sqlite;

namespace Quorvel.Engine.Storage;

// Batches: the outermost is one transaction, nested ones are savepoints.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>True while a batch is open.</summary>
    public bool InBatch => _batchDepth > 0;

    /// <inheritdoc/>
    public void BeginBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_fallback == null)
        {
            try
            {
                if (_batchDepth == 0)
                    _begin.ExecuteNonQuery();
                else
                    Run("SAVEPOINT " + Savepoint(_batchDepth));
            }
            catch (SqliteException e)
            {
                FallBack("saving", e);
            }
        }
        // Raised after the SQL, so a FallBack above reopens just the outer batches and the next
        // line adds this one.
        _batchDepth++;
        _fallback?.BeginBatch();
    }

    /// <inheritdoc/>
    public void CommitBatch()
    {
        EndBatch();
        if (_fallback != null)
        {
            _fallback.CommitBatch();
            return;
        }
        try
        {
            if (_batchDepth == 0)
            {
                _commit.ExecuteNonQuery();
                // Waits for the outermost commit, because SQLite cannot checkpoint inside an open
                // write transaction.
                if (_writesSinceCheckpoint >= MaxWritesBetweenCheckpoints)
                    Checkpoint();
            }
            else
            {
                Run("RELEASE " + Savepoint(_batchDepth));
            }
        }
        catch (SqliteException e)
        {
            FallBack("saving", e);
        }
    }

    /// <inheritdoc/>
    public void RollbackBatch()
    {
        EndBatch();
        if (_fallback != null)
        {
            _fallback.RollbackBatch();
            return;
        }
        try
        {
            if (_batchDepth == 0)
            {
                _rollback.ExecuteNonQuery();
            }
            else
            {
                string name = Savepoint(_batchDepth);
                Run("ROLLBACK TO " + name);
                // ROLLBACK TO undoes the writes but leaves the savepoint on the stack; RELEASE
                // removes it.
                Run("RELEASE " + name);
            }
        }
        catch (SqliteException e)
        {
            FallBack("saving", e);
        }
    }

    private void EndBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_batchDepth == 0)
            throw new InvalidOperationException("No batch is open.");
        _batchDepth--;
    }

    /// <summary>
    /// A second batch begins at depth 1 as "batch1"; its end lowers 2 to 1 and finds that name
    /// again.
    /// </summary>
    private static string Savepoint(int depth) => "batch" + depth.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Run(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
