/*
 * Imports a two-column sheet as id-to-text rows. SmallTableSheet.Read makes the Helper records,
 * and CreateItem turns each into a StringStringData that also carries the header and column
 * titles.
 */
namespace Ostle.Database;

/// <summary>A small table from text ids to texts.</summary>
public class StringStringDatabase : DataBase<StringStringData, StringStringDatabase.Helper>
{
    /// <summary>
    /// Set both titles before ImportSheet, which finds the cells by them.
    /// </summary>
    public string idKey = "id";
    public string valKey = "val";

    private string header = "";

    public class Helper : IAssetData
    {
        public string id = "";
        public string val = "";

        public string Id => id;
    }

    /// <returns>The number of lines left out.</returns>
    public int ImportSheet(string csv, string header = "")
    {
        this.header = header;
        // Only a null value cell rejects the line; a number is kept as culture-independent text,
        // 1.5 as "1.5".
        var (records, rejected) = SmallTableSheet.Read(csv, idKey, valKey, GetType().Name,
            (id, cell) => cell is null ? null : new Helper { id = id, val = Convert.ToString(cell, System.Globalization.CultureInfo.InvariantCulture) ?? "" });
        return rejected + Import(records);
    }

    protected override StringStringData CreateItem(Helper record) => new()
    {
        header = header,
        idKey = idKey,
        valKey = valKey,
        id = record.id,
        val = record.val,
    };
}
