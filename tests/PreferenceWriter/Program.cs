using PetHouse.Engine.Storage;

// Test helper: writes entries to a store, saves, reports "saved", then keeps committing a churn key
// so a kill from the test is likely to land in the middle of a transaction.
// Usage: PetHouse.PreferenceWriter <database path> <entry count>
var store = new SqlitePreferenceStore(args[0]);
var count = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
for (var i = 0; i < count; i++)
{
    store.SetInt($"int/{i}", -i);
    store.SetFloat($"float/{i}", i + 0.25f);
    store.SetString($"string/{i}", $"wert-{i}-ünïcødé-🐾");
}
if (!store.Save(Timeout.InfiniteTimeSpan))
    return 1;
Console.Out.WriteLine("saved");
Console.Out.Flush();
for (var n = 0; ; n++)
{
    store.SetInt("churn", n);
    store.Save();
}
