/*
 * Imports wish ids with whole-number scores: SmallTableSheet.Read makes Helper records, and
 * CreateItem turns each into a WishData.
 */
namespace Ostle.Database;

/// <summary>Wish ids and their scores, as wish rows.</summary>
public class WishesDatabase : DataBase<WishData, WishesDatabase.Helper>
{
    public string idKey = "id";
    public string scoreKey = "score";

    public class Helper : IAssetData
    {
        public string id = "";
        public int score;

        public string Id => id;
    }

    /// <returns>The number of lines left out.</returns>
    public int ImportSheet(string csv)
    {
        // The cell must already be an int; text, a fraction or null rejects the line.
        var (records, rejected) = SmallTableSheet.Read(csv, idKey, scoreKey, GetType().Name,
            (id, cell) => cell is int n ? new Helper { id = id, score = n } : null);
        // Adds the lines dropped while reading to the count Import returns.
        return rejected + Import(records);
    }

    protected override WishData CreateItem(Helper record) => new() { wishId = record.id, score = record.score };
}
