using Module.General;
using PetHouse.Engine.Diagnostics;

namespace Ostle.Database;

/// <summary>
/// A read-only table of rows keyed by string id, in stored order. Rows are made once, by the
/// content import, from <typeparamref name="TAssetData"/> records; the game only looks them up.
/// </summary>
public abstract class DataBase<TItemType, TAssetData>
    where TItemType : class
    where TAssetData : IAssetData
{
    protected readonly SerializableDictionary<string, TItemType> collection = new();

    public ICollection<string> Ids => collection.Keys;

    public ICollection<TItemType> Items => collection.Values;

    public bool TryGetInfo(string? id, out TItemType? info)
    {
        info = null;
        if (string.IsNullOrEmpty(id))
            return false;
        return collection.TryGetValue(id, out info);
    }

    /// <summary>
    /// Adds one row per record, in order. A record without an id, with an id already present or
    /// that cannot be read is reported and left out, so one bad line never hides the rest.
    /// </summary>
    /// <returns>The number of records left out.</returns>
    public int Import(IEnumerable<TAssetData> records)
    {
        var rejected = 0;
        var line = 0;
        foreach (var record in records)
        {
            line++;
            if (!TryImport(record, line))
                rejected++;
        }
        return rejected;
    }

    /// <summary>Makes the row of one record; may throw for a record it cannot read.</summary>
    protected abstract TItemType CreateItem(TAssetData record);

    private bool TryImport(TAssetData record, int line)
    {
        var table = GetType().Name;
        try
        {
            var id = record.Id;
            if (string.IsNullOrWhiteSpace(id))
            {
                Log.Error($"{table}: record {line} has no id; left out.");
                return false;
            }
            if (collection.ContainsKey(id))
            {
                Log.Error($"{table}: record {line} repeats the id \"{id}\"; left out.");
                return false;
            }
            collection.Add(id, CreateItem(record));
            return true;
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or InvalidDataException or ArgumentException)
        {
            Log.Error($"{table}: record {line} cannot be read: {e.Message}");
            return false;
        }
    }
}
