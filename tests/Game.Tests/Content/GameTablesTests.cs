/*
 * Checks the game's shipped CSV tables: that they load with no warning, read the same under other
 * cultures, survive a broken or missing sheet, and agree with one another and with the pet
 * templates and wardrobe models. The constructor loads the tables through the test runtime's
 * assets, and the facts then compare the loaded objects or read the raw sheets beside them. xUnit
 * builds a new instance for every test case, so a test may redirect the content folder or clear
 * the log without touching its neighbours. Disposing the instance disposes the runtime.
 */
using Ostle.Database;
using PetHouse.Content.Pets;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.TestSupport;
using Vask.Flow;

namespace PetHouse.Game.Tests.Content;

/// <summary>The authored tables load cleanly and agree with each other.</summary>
public sealed class GameTablesTests : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, so it exists before the constructor body asks it for
    /// assets.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly GameTables _tables;

    public GameTablesTests()
    {
        _tables = GameTables.Load(_test.Runtime.Assets);
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void EveryTableLoadsWithoutALeftOutLineOrABrokenLink()
    {
        // The load in the constructor has already written to this sink. Selecting the messages
        // makes a failing assertion print the complaints themselves rather than a bare count.
        Assert.Empty(_test.LogSink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(0, _tables.Problems);
        Assert.NotEmpty(_tables.Pets.Items);
        Assert.NotEmpty(_tables.Wardrobe.Items);
        Assert.NotEmpty(_tables.Keys.Items);
        Assert.NotEmpty(_tables.Rewards.Items);
    }

    [Fact]
    public void SheetsAreReadFromTheContentFolderByPath()
    {
        // The row count of the raw sheet must equal the number of loaded ids, so a line dropped
        // while loading shows up here.
        Assert.Equal(_tables.Pets.Ids.Count, CSVReader.ReadFile("Tables/Pets.csv").Count);
        // Reading a single missing sheet throws, whereas GameTables.Load logs the gap, counts it
        // as a problem and carries on.
        Assert.Throws<FileNotFoundException>(() => CSVReader.ReadFile("Tables/Nothing.csv"));
    }

    private static readonly string[] Sheets =
        { "Pets", "WardrobeItems", "Keys", "Rewards", "Trovella", "LevelScores", "Wishes" };

    /// <summary>
    /// ToList makes the reads happen at once. A lazy query would run later, under whichever culture
    /// was then in force, and the comparison would prove nothing.
    /// </summary>
    private static List<List<Dictionary<string, object?>>> ReadSheets() =>
        Sheets.Select(name => CSVReader.ReadFile($"{GameTables.Folder}/{name}.csv")).ToList();

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void TablesReadTheSameOnADeviceInAnotherLanguage(string culture)
    {
        // The baseline is read in a scope of its own that closes before the second one opens, so
        // the two reads run under different cultures.
        List<List<Dictionary<string, object?>>> invariant;
        using (new CultureScope(""))
            invariant = ReadSheets();
        using var scope = new CultureScope(culture);

        // Loaded again inside the scope, to be compared with the tables the constructor loaded
        // before the culture changed.
        var tables = GameTables.Load(_test.Runtime.Assets);

        Assert.Equal(0, tables.Problems);
        Assert.Equal(invariant, ReadSheets());
        Assert.Equal(_tables.Trovella.LevelScore.Select(p => (p.key, p.value)), tables.Trovella.LevelScore.Select(p => (p.key, p.value)));
        Assert.Equal(_tables.Wishes.Items.Select(w => (w.id, w.val)), tables.Wishes.Items.Select(w => (w.id, w.val)));

        // The sheets hold whole numbers only; decimals are where a device's own separators would bite.
        var row = Assert.Single(CSVReader.Read("id,rate,price\ncat,0.5,\"$1,25\""));
        // German uses the dot to group digits, so a culture-bound parse would turn 0.5 into 5. The
        // quotes in the sample keep the comma of the price inside its cell.
        Assert.Equal(0.5f, row["rate"]);
        // The map leads from the parser's column names to the headings of this sample, so
        // ValueFloat reads the cell under 'rate' and PriceReal the one under 'price'.
        var item = new ItemsDataBase<object>.ItemRowParser(
            new() { ["ValueFloat"] = "rate", ["PriceReal"] = "price" }, row);
        // Checks the way back from number to text: formatting the float 0.5 by a German culture
        // would give 0,5.
        Assert.Equal("0.5", item.GetString(ItemsDataBase<object>.Column.ValueFloat));
        // The currency sign is dropped and the comma taken as the decimal mark, so the cell
        // "$1,25" gives 1.25 under both cultures.
        Assert.Equal(1.25f, item.PriceReal);
        var texts = new StringStringDatabase();
        texts.ImportSheet("id,val\nratio,0.5");
        Assert.True(texts.TryGetInfo("ratio", out var ratio));
        Assert.Equal("0.5", ratio!.val);
    }

    [Fact]
    public void ABrokenOrMissingSheetIsReportedAndTheOthersStillLoad()
    {
        var root = Directory.CreateTempSubdirectory("tables");
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(root.FullName, GameTables.Folder));
            // The quote before Default is never closed, which makes the whole sheet unreadable
            // rather than one line of it.
            File.WriteAllText(Path.Combine(folder.FullName, "Pets.csv"), "id,skeleton\ncat_ginger,\"Default\n");
            File.WriteAllText(Path.Combine(folder.FullName, "Wishes.csv"), "wish_id,score\nfood,10\n");
            // The root must be redirected before the load below. The sheets keep the same relative
            // paths under the new root.
            _test.Runtime.Assets.ContentRoot = root.FullName;
            // Drops what the constructor's load logged, so the entries examined below come from
            // the second load alone.
            _test.LogSink.Clear();

            var tables = GameTables.Load(_test.Runtime.Assets);

            Assert.Empty(tables.Pets.Ids);
            Assert.True(_test.LogSink.Contains(LogLevel.Error, "'Tables/Pets.csv' is not readable CSV"));
            Assert.True(_test.LogSink.Contains(LogLevel.Error, "'Tables/Keys.csv' is missing"));
            // Wishes still gives its one row although Pets failed, which shows that one bad sheet
            // does not stop the others.
            Assert.Equal(10, Assert.Single(tables.Wishes.Items).val);
            Assert.Equal(7, tables.Problems); // the broken sheet and the six missing ones
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary folder is left on the machine.
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void ThePassHasAtLeastThirtyLevelsWithRisingThresholds()
    {
        var pairs = _tables.Trovella.LevelScore;
        // Row 0 is the starting point and not a level, so 31 rows make 30 levels.
        Assert.True(pairs.Count >= 31, $"{pairs.Count - 1} levels");
        // Keys must run 0, 1, 2 and so on without a gap, because the mark test uses a level as an
        // index into the running totals.
        Assert.Equal(Enumerable.Range(0, pairs.Count), pairs.Select(p => p.key));
        // Each value is the step from the level before, so a positive step is what makes the
        // thresholds rise. Row 0 is skipped and may add nothing.
        Assert.All(pairs.Skip(1), p => Assert.True(p.value > 0, $"level {p.key} adds {p.value}"));
    }

    [Fact]
    public void EachMarkSitsOnItsLevelThresholdAndPaysARewardOfItsKindOnce()
    {
        // Running totals of the steps: values 0, 10, 20 would give 0, 10, 30, so sums[2] is the
        // full score needed for level 2.
        var sums = new List<int>();
        foreach (var pair in _tables.Trovella.LevelScore)
            sums.Add((sums.Count == 0 ? 0 : sums[^1]) + pair.value);

        var points = _tables.Trovella.Points;
        Assert.True(points.Count >= 30);
        // Comparing the levels with their sorted copy shows that the points are stored in level
        // order. Two equal levels side by side would still pass.
        Assert.Equal(points.Select(p => p.Level).Order(), points.Select(p => p.Level));
        foreach (var point in points)
        {
            Assert.Equal(sums[point.Level], point.Score);
            var reward = point.Reward;
            Assert.NotNull(reward);
            // The declared type is checked against the class of the reward object. A new reward
            // class throws here until it is given a case.
            Assert.Equal(point.RewardType, reward switch
            {
                PetReward => Reward.RewardType.Pet,
                WardrobeReward => Reward.RewardType.Wardrobe,
                KeyReward => Reward.RewardType.Key,
                _ => throw new InvalidOperationException(reward.GetType().Name),
            });
            // A key carries a score of its own, which has to match the score of the mark that pays
            // it.
            if (reward is KeyReward key)
                Assert.Equal(point.Score, key.score);
        }
        // As many distinct reward ids as points means that no reward is paid twice.
        Assert.Equal(points.Count, points.Select(p => p.RewardId).Distinct().Count());
    }

    [Fact]
    public void RewardsNameRowsThatExist()
    {
        foreach (var reward in _tables.Rewards.Items)
        {
            switch (reward)
            {
                case PetReward pet:
                    // An equal id is not enough: the reward must hold the very object stored in
                    // the table, so both sides see the same row.
                    Assert.True(_tables.Pets.TryGetInfo(pet.PetId, out var info) && ReferenceEquals(info, pet.Pet));
                    break;
                case WardrobeReward wardrobe:
                    Assert.True(_tables.Wardrobe.TryGetInfo(wardrobe.Item.Id, out var item) && ReferenceEquals(item, wardrobe.Item));
                    break;
            }
        }
        // Every room key is paid by the pass, or its room could never open.
        var paid = _tables.Trovella.Points.Select(p => p.RewardId).ToHashSet();
        // Goes one way only: every key in the table must be on the pass. Keys have no case in the
        // switch above, so this is their check here.
        Assert.All(_tables.Keys.Ids, id => Assert.Contains(id, paid));
    }

    [Fact]
    public void HouseHasCatsPenguinsOfBothSizesAndTheSpecialPet()
    {
        var pets = _tables.Pets.Items.ToList();
        Assert.Contains(pets, p => p.SkeletonType == SkeletonType.Default);
        Assert.Contains(pets, p => p.SkeletonType == SkeletonType.PenguinBig);
        Assert.Contains(pets, p => p.SkeletonType == SkeletonType.PenguinSmall);
        Assert.True(_tables.Pets.TryGetInfo(StringConstants.FAT_PET_ID, out var special));
        // The special pet must be marked as an in-app purchase. The null-forgiving mark relies on
        // the lookup asserted just before.
        Assert.True(special!.IsIap);
        // A pet the table lists but no template builds could never arrive.
        Assert.Equal(_tables.Pets.Ids.Order(), PetTemplates.Ids.Order());
    }

    [Fact]
    public void WardrobeSortingListsEveryItemOnceInItsOwnSlot()
    {
        // Both lists come from the lookup by type; the last assertion joins them and compares the
        // ids with the whole table. An item of a third type, or one listed twice, would break that
        // equality.
        var hats = _tables.Wardrobe.GetItemsByType(WardrobeItemType.Hat);
        var collars = _tables.Wardrobe.GetItemsByType(WardrobeItemType.Collar);

        Assert.NotEmpty(hats);
        Assert.NotEmpty(collars);
        Assert.All(hats, item => Assert.Equal(WardrobeItemType.Hat, item.Type));
        Assert.All(collars, item => Assert.Equal(WardrobeItemType.Collar, item.Type));
        Assert.Equal(_tables.Wardrobe.Ids.Order(), hats.Concat(collars).Select(i => i.Id).Order());
    }

    [Fact]
    public void ItemsLockedByThePassAreExactlyThePassItems()
    {
        var onPass = _tables.Trovella.Points.Select(p => p.Reward).OfType<WardrobeReward>().Select(r => r.Item.Id).ToHashSet();
        // Comparing two booleans tests both directions: a pass item that is not locked fails, and
        // so does a locked item that the pass never pays.
        foreach (var item in _tables.Wardrobe.Items)
            Assert.Equal(onPass.Contains(item.Id), item.DefaultStatus == WardrobeItemStatus.LockedByFennimar);
    }

    // Saved progress finds a pass pet's reward by its level and a gift by the item just opened.
    [Fact]
    public void EveryPassPetHasATemplateNoMarkPaysAStartingPetAndRewardsAreNamedAsTheSaveExpects()
    {
        // Counts the pets met, so that the test cannot pass merely because the pass holds none.
        var pets = 0;
        foreach (var point in _tables.Trovella.Points)
        {
            switch (point.Reward)
            {
                case PetReward pet:
                    pets++;
                    // The id is built from the level, so a pet at level 5 must be named Reward5.
                    // Moving a pet to another level means renaming its reward too.
                    Assert.Equal("Reward" + point.Level, pet.id);
                    Assert.Contains(pet.PetId, PetTemplates.Ids);
                    Assert.DoesNotContain(pet.PetId, PetTemplates.DefaultPets);
                    break;
                case WardrobeReward gift:
                    // A gift is named after the item it gives, not after its level.
                    Assert.Equal(gift.Item.Id, gift.id);
                    break;
            }
        }
        Assert.True(pets > 0);
    }

    [Fact]
    public void WardrobeIdsAreUniqueAndTheDefaultsCoverEveryStatusWithWearableItemsOwnedFromTheStart()
    {
        // Ids are taken from the raw rows as well as from the loaded table, so a duplicate is seen
        // in the sheet itself and a dropped line shows as a difference.
        var rows = CSVReader.Read(_test.Runtime.Assets.LoadText("Tables/WardrobeItems.csv")!);
        // Cells arrive already typed, so an id made only of digits would fail this cast instead of
        // being compared.
        var ids = rows.Select(r => (string)r["id"]!).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(ids.Order(), _tables.Wardrobe.Ids.Order());

        var items = _tables.Wardrobe.Items.ToList();
        Assert.True(items.Count(i => i.Type == WardrobeItemType.Hat) >= 8);
        Assert.True(items.Count(i => i.Type == WardrobeItemType.Collar) >= 6);
        // The distinct statuses in use must equal the whole enum without None, so an unused status
        // fails and so does an item left at None.
        Assert.Equal(Enum.GetValues<WardrobeItemStatus>().Where(s => s != WardrobeItemStatus.None),
            items.Select(i => i.DefaultStatus).Distinct().Order());
        var owned = items.Where(i => i.DefaultStatus == WardrobeItemStatus.Opened).ToList();
        Assert.True(owned.Count(i => i.Type == WardrobeItemType.Hat) >= 2);
        Assert.Contains(owned, i => i.Type == WardrobeItemType.Collar);
        // Items owned from the start can be worn at once, so each needs an entry among the
        // wardrobe models.
        Assert.All(owned, i => Assert.Contains(i.Id, WardrobeModels.Models.Keys));
    }

    [Fact]
    public void EveryWishKindHasAPositiveScore()
    {
        // Passing row.id as the message names the wish whose score is not positive.
        Assert.True(_tables.Wishes.Items.Count >= 30);
        Assert.All(_tables.Wishes.Items, row => Assert.True(row.val > 0, row.id));
        Assert.True(_tables.Wishes.TryGetInfo("food", out var food));
        // The value column must be headed 'score', as in the small Wishes sheet written by the
        // broken-sheet test.
        Assert.Equal("score", food!.valKey);
    }
}
