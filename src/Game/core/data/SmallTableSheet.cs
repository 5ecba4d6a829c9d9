using PetHouse.Engine.Diagnostics;

namespace Ostle.Database;

/// <summary>Reads the id and value columns of a two-column sheet into import records.</summary>
internal static class SmallTableSheet
{
    /// <param name="make">The record of an id and its value cell, or none when the cell does not fit.</param>
    /// <returns>The records, and the number of lines left out.</returns>
    public static (List<T> Records, int Rejected) Read<T>(string csv, string idKey, string valKey, string table, Func<string, object?, T?> make)
        where T : class
    {
        var records = new List<T>();
        var rejected = 0;
        var line = 0;
        foreach (var row in CSVReader.Read(csv))
        {
            line++;
            var id = row.GetValueOrDefault(idKey) is { } cell ? Convert.ToString(cell, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
            var record = make(id, row.GetValueOrDefault(valKey));
            if (record is null)
            {
                Log.Error($"{table}: line {line} has no usable \"{valKey}\" for \"{id}\"; left out.");
                rejected++;
                continue;
            }
            records.Add(record);
        }
        return (records, rejected);
    }
}
