/*
 * Checks that a resolutions table list grows, shrinks and empties on request. Removing at index 5
 * or -1 leaves both entries in place and logs one error each, which is why two errors are
 * expected.
 */
using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

public sealed class ResolutionsTableTests : EngineTestBase
{
    [Fact]
    public void Entries_AreAddedRemovedAndCleared_AndABadIndexChangesNothing()
    {
        var t = new ResolutionsTable();
        t.AddTable();
        t.AddTable();
        t.tables[0].name = "phone";
        t.tables[1].name = "tablet";
        t.RemoveTable(5);
        t.RemoveTable(-1);
        Assert.Equal(2, t.tables.Count);
        Assert.Equal(2, Logs.Errors.Count());
        t.RemoveTable(0);
        Assert.Equal("tablet", Assert.Single(t.tables).name);
        t.ClearAll();
        Assert.Empty(t.tables);
    }
}
