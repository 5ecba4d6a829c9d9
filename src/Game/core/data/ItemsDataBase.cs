/*
 * Imports a spreadsheet's text into a table by giving its columns fixed roles, so a concrete table
 * only names its sheet titles and builds its items. ImportSheet reads the text into title-keyed
 * rows, wraps each in an ItemRowParser and hands them to the inherited Import. Import checks each
 * record's Id and passes the accepted ones to the table's CreateItem, which reads cells through
 * the parser's properties.
 */
using Vask.Core;

namespace Ostle.Database;

/// <summary>A table imported from spreadsheet text, one row per sheet line, read by column role.</summary>
public abstract class ItemsDataBase<T> : DataBase<T, ItemsDataBase<T>.ItemRowParser> where T : class
{
    /// <summary>The roles a sheet column can play; each table decides which it reads.</summary>
    public enum Column
    {
        /// <summary>
        /// Give each role its own number: two names on one number would be the same role, and
        /// ToString would return only one of them.
        /// </summary>
        Id = 0,
        Description = 1,
        Name = 2,
        PriceReal = 3,
        PriceSoft = 4,
        PriceHard = 5,
        Type = 6,
        Shop = 7,
        Localization = 8,
        IsLockedOnStart = 9,
        Dropdown = 10,
        Dropdown2 = 11,
        Dropdown3 = 12,
        Checkbox = 13,
        Checkbox2 = 14,
        Checkbox3 = 15,
        Count = 16,
        Order = 17,
        ValueFloat = 18,
        ValueFloat2 = 19,
        ValueFloat3 = 20,
        Model = 21,
        ValueBool = 22,
        ValueBool2 = 23,
        ValueBool3 = 24,
        Ignore = 25,
        Icon = 26,
        Icon2 = 27,
        Icon3 = 28,
        String = 29,
        String2 = 30,
        String3 = 31,
    }

    /// <summary>The sheet title of each role this table reads.</summary>
    protected abstract IReadOnlyDictionary<Column, string> ColumnTitles { get; }

    /// <summary>Imports the rows of a sheet exported as comma-separated text.</summary>
    /// <returns>The number of lines left out.</returns>
    public virtual int ImportSheet(string csv)
    {
        // Maps role name to sheet title, such as "Id" to whatever title the table gives that role.
        // The keys must stay the same text that GetStringColumn returns.
        var header = ColumnTitles.ToDictionary(pair => pair.Key.ToString(), pair => pair.Value);
        // Select is lazy, so each parser is built as Import's loop reaches it. New rows join those
        // already in the table, so importing the same sheet twice rejects its ids as repeats. An
        // empty or header-only sheet adds nothing and returns 0.
        return Import(CSVReader.Read(csv).Select(row => new ItemRowParser(header, row)));
    }

    /// <summary>One sheet line read through the table's column roles.</summary>
    public class ItemRowParser : RowParser<Column>, IAssetData
    {
        /// <summary>
        /// Runs while Import's loop fetches the record, outside the per-record catch; reading Id
        /// and creating the item happen inside it.
        /// </summary>
        public ItemRowParser(Dictionary<string, string> header, Dictionary<string, object?> row)
            : base(header, row)
        {
        }

        public override string GetStringColumn(Column value) => value.ToString();

        /// <summary>
        /// Import uses this as the table key, so a blank one, or one already present, leaves the
        /// line out.
        /// </summary>
        public string Id => GetString(Column.Id);
        public string Description => GetString(Column.Description);
        public string Name => GetString(Column.Name);
        public string Model => GetString(Column.Model);
        public string Icon => GetString(Column.Icon);
        public string Icon2 => GetString(Column.Icon2);
        public string Icon3 => GetString(Column.Icon3);
        public float PriceReal => ParseFloat(Column.PriceReal);
        public float PriceSoft => ParseFloat(Column.PriceSoft);
        public float PriceHard => ParseFloat(Column.PriceHard);
        public string Shop => GetString(Column.Shop);
        public string Localization => GetString(Column.Localization);
        public string Type => GetString(Column.Type);
        public string Dropdown => GetString(Column.Dropdown);
        public string Dropdown2 => GetString(Column.Dropdown2);
        public string Dropdown3 => GetString(Column.Dropdown3);
        public bool Checkbox => ParseBool(Column.Checkbox);
        public bool Checkbox2 => ParseBool(Column.Checkbox2);
        public bool Checkbox3 => ParseBool(Column.Checkbox3);
        public int Count => GetInt(Column.Count);
        public int Order => GetInt(Column.Order);
        public bool IsLockedOnStart => ParseBool(Column.IsLockedOnStart);
        /// <summary>
        /// Worked out again on each read, so a row with a bad price logs its error each time; keep
        /// the value if it is needed repeatedly.
        /// </summary>
        public int Price => GetPrice();
        public float ValueFloat => ParseFloat(Column.ValueFloat);
        public float ValueFloat2 => ParseFloat(Column.ValueFloat2);
        public float ValueFloat3 => ParseFloat(Column.ValueFloat3);
        public bool ValueBool => ParseBool(Column.ValueBool);
        public bool ValueBool2 => ParseBool(Column.ValueBool2);
        public bool ValueBool3 => ParseBool(Column.ValueBool3);
        public string ValueString => GetString(Column.String);
        public string ValueString2 => GetString(Column.String2);
        public string ValueString3 => GetString(Column.String3);
        public bool Ignore => ParseBool(Column.Ignore);

        private int GetPrice()
        {
            // Only a whole number counts as a price here; a float, text or null falls through to
            // the hard price. Soft wins whenever it is an int, even 0: soft 0 with hard 5 gives 0,
            // while an empty soft with hard 5 gives 5.
            var soft = GetValue(Column.PriceSoft);
            if (soft is int softPrice)
                return softPrice;
            var hard = GetValue(Column.PriceHard);
            if (hard is int hardPrice)
                return hardPrice;
            // An item that is not locked at the start may lack a price and counts as 0 without a
            // report. A locked one is logged but also returns 0, so the caller cannot tell the two
            // cases apart by the result.
            if (!IsLockedOnStart)
                return 0;
            MyDebug.LogError(string.Format("{0}: Something wrong with {1} or {2} prices: \"{3}\", \"{4}\"",
                Id, nameof(Column.PriceSoft), nameof(Column.PriceHard), soft, hard));
            return 0;
        }
    }
}
