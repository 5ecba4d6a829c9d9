using Ostle.Database;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Content.Tables;

/// <summary>
/// The game's tables, imported from the sheets under "Tables/" and linked to each other. A missing
/// sheet or a bad line is reported and leaves that part of the table empty; the game still starts.
/// </summary>
public sealed class GameTables
{
    public const string Folder = "Tables";

    private GameTables()
    {
    }

    public PetsDatabase Pets { get; } = new();
    public WardrobeItemsDatabase Wardrobe { get; } = new();
    public KeysDatabase Keys { get; } = new();
    public RewardsDataBase Rewards { get; private set; } = null!;
    public TrovellaDatabase Trovella { get; } = new();
    public StringIntDatabase Wishes { get; } = new() { idKey = "wish_id", valKey = "score" };
    public StringIntDatabase Bonuses { get; } = new() { idKey = "id", valKey = "hearts" };

    /// <summary>Lines left out or links that failed, over every table; 0 for sound data.</summary>
    public int Problems { get; private set; }

    public static GameTables Load(AssetDatabase assets)
    {
        var tables = new GameTables();
        tables.Import(assets, "Pets", tables.Pets.ImportSheet);
        tables.Import(assets, "WardrobeItems", tables.Wardrobe.ImportSheet);
        tables.Import(assets, "Keys", tables.Keys.ImportSheet);
        tables.Rewards = new RewardsDataBase(tables.Pets, tables.Wardrobe, tables.Keys);
        tables.Import(assets, "Rewards", tables.Rewards.ImportSheet);
        tables.Import(assets, "Trovella", tables.Trovella.ImportSheet);
        tables.Import(assets, "LevelScores", tables.Trovella.ImportLevelScores);
        tables.Problems += tables.Trovella.LinkRewards(tables.Rewards);
        tables.Import(assets, "Wishes", csv => tables.Wishes.ImportSheet(csv, "Wishes"));
        tables.Import(assets, "Bonuses", csv => tables.Bonuses.ImportSheet(csv, "Bonuses"));
        return tables;
    }

    /// <param name="import">Reads the sheet's text into a table and gives the number of lines left out.</param>
    private void Import(AssetDatabase assets, string name, Func<string, int> import)
    {
        var path = Folder + "/" + name + ".csv";
        var text = assets.LoadText(path);
        if (text is null)
        {
            Log.Error($"Table sheet '{path}' is missing; its table stays empty.");
            Problems++;
            return;
        }
        try
        {
            Problems += CSVReader.ReportShape(text, path);
            Problems += import(text);
        }
        catch (FormatException e)
        {
            Log.Error($"Table sheet '{path}' is not readable CSV ({e.Message}); its table stays empty.");
            Problems++;
        }
    }
}
