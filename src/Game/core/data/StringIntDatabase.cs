namespace Ostle.Database;

/// <summary>A small table from text ids to whole numbers (the wish scores, for one).</summary>
public class StringIntDatabase : DataBase<StringIntData, StringIntDatabase.Helper>
{
    /// <summary>Sheet title of the id column.</summary>
    public string idKey = "id";

    /// <summary>Sheet title of the value column.</summary>
    public string valKey = "val";

    private string header = "";

    public class Helper : IAssetData
    {
        public string id = "";
        public int val;

        public string Id => id;
    }

    /// <summary>Imports a sheet whose <see cref="idKey"/> and <see cref="valKey"/> columns hold the rows.</summary>
    /// <returns>The number of lines left out.</returns>
    public int ImportSheet(string csv, string header = "")
    {
        this.header = header;
        var (records, rejected) = SmallTableSheet.Read(csv, idKey, valKey, GetType().Name,
            (id, cell) => cell is int n ? new Helper { id = id, val = n } : null);
        return rejected + Import(records);
    }

    protected override StringIntData CreateItem(Helper record) => new()
    {
        header = header,
        idKey = idKey,
        valKey = valKey,
        id = record.id,
        val = record.val,
    };
}
