/*
 * Turns each row of the pets sheet into a PetInfo. RewardsDataBase finds a pet here by the target
 * of its Pet row, so pets must be imported first.
 */
namespace Ostle.Database;

/// <summary>The pets of the game.</summary>
public class PetsDatabase : ItemsDataBase<PetInfo>
{
    private static readonly Dictionary<Column, string> Titles = new()
    {
        [Column.Id] = "id",
        [Column.Dropdown] = "skeleton",
        [Column.Model] = "skeleton_data",
        [Column.String] = "skin",
        [Column.Icon] = "icon",
        [Column.Icon2] = "icon_delivery",
        [Column.ValueBool] = "is_iap",
    };

    protected override IReadOnlyDictionary<Column, string> ColumnTitles => Titles;

    /// <summary>
    /// The skeleton cell must name a SkeletonType member in exact case: "PenguinBig" passes,
    /// "penguinBig" and "1" throw InvalidDataException.
    /// </summary>
    protected override PetInfo CreateItem(ItemRowParser record) => new()
    {
        Id = record.Id,
        SkeletonType = TableCells.ParseEnum<SkeletonType>(record.Dropdown, "skeleton"),
        SkeletonData = record.Model,
        SkeletonSkin = record.ValueString.Length == 0 ? "default" : record.ValueString,
        Icon = record.Icon,
        IconDelivery = record.Icon2,
        IsIap = record.ValueBool,
    };
}
