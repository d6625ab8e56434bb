using Quorvel.Engine.Core;

namespace Quorvel.Game.Services;

/// <summary>A list of named screen sizes kept for development (store pictures, window checks); the game itself reads none of it.</summary>
public sealed class ResolutionsTable
{
    public sealed class Table
    {
        public string name = "";
        public int width;
        public int height;
    }

    public List<Table> tables = new();

    public void AddTable() => tables.Add(new Table());

    public void RemoveTable(int index)
    {
        if (index < 0 || index >= tables.Count)
        {
            Log.Error($"ResolutionsTable: no entry {index} (there are {tables.Count}).");
            return;
        }
        tables.RemoveAt(index);
    }

    public void ClearAll() => tables.Clear();
}
