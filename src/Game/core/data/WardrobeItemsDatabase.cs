using Module.General;

namespace Ostle.Database;

/// <summary>The wardrobe's hats and collars, with the display order of each slot.</summary>
public class WardrobeItemsDatabase : ItemsDataBase<WardrobeItem>
{
    private static readonly Dictionary<Column, string> Titles = new()
    {
        [Column.Id] = "id",
        [Column.Type] = "type",
        [Column.Order] = "order",
        [Column.Dropdown] = "mount_point",
        [Column.Dropdown2] = "default_status",
        [Column.Icon] = "icon",
        [Column.Model] = "model",
        [Column.ValueBool] = "ears_hidden",
    };

    // Rows of each slot with their sheet order, gathered while importing.
    private readonly Dictionary<WardrobeItemType, List<(int Order, string Id)>> imported = new();

    private readonly SerializableDictionary<WardrobeItemType, List<string>> sorting = new();

    protected override IReadOnlyDictionary<Column, string> ColumnTitles => Titles;

    /// <summary>The items of one slot in display order. The data must name a slot and only existing rows.</summary>
    public List<WardrobeItem> GetItemsByType(WardrobeItemType type)
    {
        var items = new List<WardrobeItem>();
        foreach (var id in sorting[type])
            items.Add(collection[id]);
        return items;
    }

    /// <summary>Every slot with a new list of its items.</summary>
    public SerializableDictionary<WardrobeItemType, List<WardrobeItem>> GetItems()
    {
        var result = new SerializableDictionary<WardrobeItemType, List<WardrobeItem>>();
        foreach (var pair in sorting)
            result.Add(pair.Key, GetItemsByType(pair.Key));
        return result;
    }

    /// <summary>Imports the sheet; each slot's display order follows the "order" column, then sheet order.</summary>
    public override int ImportSheet(string csv)
    {
        var rejected = base.ImportSheet(csv);
        foreach (var type in new[] { WardrobeItemType.Hat, WardrobeItemType.Collar })
        {
            var rows = imported.GetValueOrDefault(type) ?? new List<(int Order, string Id)>();
            var ids = rows.Select((row, index) => (row, index))
                .OrderBy(entry => entry.row.Order).ThenBy(entry => entry.index)
                .Select(entry => entry.row.Id).ToList();
            if (sorting.ContainsKey(type))
                sorting[type].AddRange(ids);
            else
                sorting.Add(type, ids);
        }
        imported.Clear();
        return rejected;
    }

    protected override WardrobeItem CreateItem(ItemRowParser record)
    {
        var type = TableCells.ParseEnum<WardrobeItemType>(record.Type, "type");
        if (type == WardrobeItemType.None)
            throw new InvalidDataException("An item must be a Hat or a Collar.");
        var status = TableCells.ParseEnum<WardrobeItemStatus>(record.Dropdown2, "default_status");
        if (status == WardrobeItemStatus.None)
            throw new InvalidDataException("An item needs a default status.");
        var item = new WardrobeItem(record.Id, type,
            TableCells.ParseEnum<WardrobeItemMountPoint>(record.Dropdown, "mount_point"),
            record.Icon, record.Model, status, record.ValueBool);
        if (!imported.TryGetValue(type, out var rows))
            imported[type] = rows = new List<(int Order, string Id)>();
        rows.Add((record.Order, item.Id));
        return item;
    }
}
