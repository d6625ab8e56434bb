/*
 * Turns each begin, commit or rollback into the prepared statement for its nesting level, tracked
 * in _batchDepth. BeginBatch picks the statement before raising the count and EndBatch lowers it
 * before the other two pick theirs, so both ends of a batch see the same number. A SqliteException
 * goes to FallBack, after which calls are forwarded to _fallback while the count carries on.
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
                    _begin.Run();
                else
                    Savepoint(_batchDepth).Save.Run();
            }
            catch (SqliteException e)
            {
                FallBack("saving", e);
            }
        }
        // Raised even after a failure: FallBack reopened only the batches counted so far, and the
        // next line opens this one. Failing at depth 2 gives two plus one in memory.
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
                _commit.Run();
                if (_writesSinceCheckpoint >= MaxWritesBetweenCheckpoints)
                    Checkpoint();
            }
            else
            {
                Savepoint(_batchDepth).Release.Run();
            }
        }
        catch (SqliteException e)
        {
            // The ended batch is already off the count, so FallBack reopens only the outer ones
            // and memory has nothing to commit.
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
                _rollback.Run();
            }
            else
            {
                var savepoint = Savepoint(_batchDepth);
                savepoint.RollBackTo.Run();
                // ROLLBACK TO undoes the writes but leaves the savepoint on SQLite's stack;
                // RELEASE removes it.
                savepoint.Release.Run();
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
        // Checked before the decrement, so an unmatched end leaves the count at 0.
        if (_batchDepth == 0)
            throw new InvalidOperationException("No batch is open.");
        _batchDepth--;
    }

    /// <summary>The statements of the savepoint at <paramref name="depth"/> (1: the first inside the outermost batch).</summary>
    private (Statement Save, Statement Release, Statement RollBackTo) Savepoint(int depth)
    {
        while (_savepoints.Count < depth)
        {
            // Callers come here only while _fallback is null, so the connection is still open.
            var db = _connection!.Handle!;
            string name = "batch" + (_savepoints.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _savepoints.Add((new Statement(db, _utf8, "SAVEPOINT " + name), new Statement(db, _utf8, "RELEASE " + name),
                new Statement(db, _utf8, "ROLLBACK TO " + name)));
        }
        return _savepoints[depth - 1];
    }
}
