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

    /// <summary>Lines left out or links that failed, over every table; 0 for sound data.</summary>
    public int Problems { get; private set; }

    public static GameTables Load(AssetDatabase assets)
    {
        var tables = new GameTables();
        tables.Problems += tables.Pets.ImportSheet(tables.Sheet(assets, "Pets"));
        tables.Problems += tables.Wardrobe.ImportSheet(tables.Sheet(assets, "WardrobeItems"));
        tables.Problems += tables.Keys.ImportSheet(tables.Sheet(assets, "Keys"));
        tables.Rewards = new RewardsDataBase(tables.Pets, tables.Wardrobe, tables.Keys);
        tables.Problems += tables.Rewards.ImportSheet(tables.Sheet(assets, "Rewards"));
        tables.Problems += tables.Trovella.ImportSheet(tables.Sheet(assets, "Trovella"));
        tables.Problems += tables.Trovella.ImportLevelScores(tables.Sheet(assets, "LevelScores"));
        tables.Problems += tables.Trovella.LinkRewards(tables.Rewards);
        tables.Problems += tables.Wishes.ImportSheet(tables.Sheet(assets, "Wishes"), "Wishes");
        return tables;
    }

    private string Sheet(AssetDatabase assets, string name)
    {
        var path = Folder + "/" + name + ".csv";
        var text = assets.LoadText(path);
        if (text is not null)
            return text;
        Log.Error($"Table sheet '{path}' is missing; its table stays empty.");
        Problems++;
        return "";
    }
}
