/*
 * Builds one id-to-reward lookup from the rewards sheet and the keys table. ImportSheet makes each
 * row's reward through Create, fills in score and timer, and registers it through TryAdd, which
 * also takes the finished keys. Create resolves targets in the pets and wardrobe tables, so all
 * three tables need their data before ImportSheet runs. TrovellaDatabase.LinkRewards and
 * RewardsManager then read the result.
 */
using Module.General;
using PetHouse.Engine.Diagnostics;

namespace Ostle.Database;

/// <summary>
/// Every reward by id: the pass's pets and wardrobe items from the rewards sheet, and every room key
/// of the keys table under its own id.
/// </summary>
public class RewardsDataBase
{
    private static readonly Dictionary<ItemsDataBase<Reward>.Column, string> Titles = new()
    {
        [ItemsDataBase<Reward>.Column.Id] = "id",
        [ItemsDataBase<Reward>.Column.Type] = "kind",
        [ItemsDataBase<Reward>.Column.String] = "target",
        [ItemsDataBase<Reward>.Column.Count] = RewardColumns.Score,
        [ItemsDataBase<Reward>.Column.ValueFloat] = RewardColumns.Timer,
    };

    private readonly PetsDatabase databasePets;
    private readonly WardrobeItemsDatabase databaseDecorations;
    private readonly KeysDatabase databaseKeys;
    private readonly SerializableDictionary<string, Reward> rewards = new();

    public RewardsDataBase(PetsDatabase pets, WardrobeItemsDatabase decorations, KeysDatabase keys)
    {
        databasePets = pets;
        databaseDecorations = decorations;
        databaseKeys = keys;
    }

    public ICollection<Reward> Items => rewards.Values;

    public bool TryGet(string id, out Reward reward) => rewards.TryGetValue(id, out reward!);

    /// <summary>
    /// Adds the rewards of a sheet ("id", "kind" Pet or Wardrobe, "target" the pet or item id, and the
    /// optional reward columns), then every key of the keys table.
    /// </summary>
    /// <returns>The number of rewards left out.</returns>
    public int ImportSheet(string csv)
    {
        // The parser looks titles up by role name, so the enum keys become text: Column.Count
        // turns into "Count", which leads to "reward_score".
        var header = Titles.ToDictionary(pair => pair.Key.ToString(), pair => pair.Value);
        var rejected = 0;
        var line = 0;
        foreach (var row in CSVReader.Read(csv))
        {
            line++;
            var record = new ItemsDataBase<Reward>.ItemRowParser(header, row);
            // A bad cell or missing column costs only its own row, which is logged and counted;
            // other exception types end the import.
            try
            {
                var reward = Create(record);
                RewardColumns.Fill(reward, record, nameof(RewardsDataBase));
                if (!TryAdd(reward, $"line {line}"))
                    rejected++;
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidDataException)
            {
                Log.Error($"{nameof(RewardsDataBase)}: line {line} cannot be read: {e.Message}");
                rejected++;
            }
        }
        // Keys come after the sheet, so when both use an id the sheet's reward stays and the key
        // counts as rejected.
        foreach (var key in databaseKeys.Items)
            if (!TryAdd(key, $"key \"{key.id}\""))
                rejected++;
        return rejected;
    }

    private Reward Create(ItemsDataBase<Reward>.ItemRowParser record)
    {
        var target = record.ValueString;
        // A Pet or Wardrobe row whose target is not found fails its guard and falls to the default
        // case, so kind Pet with target "x" reports: no Pet "x" exists.
        switch (TableCells.ParseEnum<Reward.RewardType>(record.Type, "kind"))
        {
            case Reward.RewardType.Pet when databasePets.TryGetInfo(target, out var pet):
                return new PetReward(pet!) { id = record.Id };
            case Reward.RewardType.Wardrobe when databaseDecorations.TryGetInfo(target, out var item):
                return new WardrobeReward(item!) { id = record.Id };
            case Reward.RewardType.Key:
                throw new InvalidDataException("keys come from the keys table, not the rewards sheet.");
            default:
                throw new InvalidDataException($"no {record.Type} \"{target}\" exists.");
        }
    }

    private bool TryAdd(Reward reward, string where)
    {
        // The first reward with an id wins; a later one is logged and left out, never overwriting
        // it.
        if (string.IsNullOrWhiteSpace(reward.id) || rewards.ContainsKey(reward.id))
        {
            Log.Error($"{nameof(RewardsDataBase)}: {where} has an empty or repeated id \"{reward.id}\"; left out.");
            return false;
        }
        rewards.Add(reward.id, reward);
        return true;
    }
}
