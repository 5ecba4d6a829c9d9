/*
 * Checks the game's sheet-backed tables by importing small CSV texts and reading the results back.
 * A sheet goes through ImportSheet, which returns how many lines it refused, and the tests then
 * look at Ids, Items or the TryGet lookups. The reward table is built from pets, wardrobe and
 * keys, and the pass table links its points to rewards afterwards, so those tests fill the sources
 * first. The last tests leave sheets aside and push single row values into reader objects through
 * Setup.
 */
using Ostle.Database;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Game.Tests.Data;

public sealed class DataTablesTests : IDisposable
{
    /// <summary>
    /// The runtime's LogSink collects what the tables log during a test. xUnit creates the class
    /// anew for each test case and disposes it afterwards, so entries are not carried over through
    /// this field.
    /// </summary>
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Ends with a line break so that rows can be appended directly; their cells must follow this
    /// column order.
    /// </summary>
    private const string PetsHeader = "id,skeleton,skeleton_data,skin,icon,icon_delivery,is_iap\n";

    /// <summary>
    /// Drops the count that ImportSheet returns, so a test about refused lines has to call
    /// ImportSheet itself. Each row passed in needs its own closing line break.
    /// </summary>
    private static PetsDatabase Pets(string rows)
    {
        var pets = new PetsDatabase();
        pets.ImportSheet(PetsHeader + rows);
        return pets;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("dog")]
    public void LookupOfAnEmptyOrUnknownIdFindsNothing(string? id)
    {
        // One valid row is loaded, so a miss comes from the id asked for and not from an empty
        // table.
        var pets = Pets("cat,Default,cat_skeleton,,i,d,false\n");

        Assert.False(pets.TryGetInfo(id, out var info));
        Assert.Null(info);
    }

    [Fact]
    public void RowsKeepSheetOrderAndReadTheirCells()
    {
        // "zed" stands before "abe" on purpose: a table that sorted its ids would return them the
        // other way round.
        var pets = Pets("zed,PenguinBig,big,king,i1,d1,false\nabe,Default,cat,,i2,d2,true\n");

        Assert.Equal(new[] { "zed", "abe" }, pets.Ids);
        Assert.True(pets.TryGetInfo("abe", out var abe));
        Assert.Equal(SkeletonType.Default, abe!.SkeletonType);
        Assert.Equal("default", abe.SkeletonSkin); // an empty skin cell keeps the default skin
        Assert.True(abe.IsIap);
        Assert.Equal("king", pets.Items.First().SkeletonSkin);
    }

    /// <summary>
    /// Each case adds one bad line ahead of a good "dog" line. The "1" case shows that a number is
    /// refused as a skeleton even though .NET enum parsing by itself accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("cat,Default,s,,i,d,false\ncat,Default,s,,i,d,false\n", "repeats the id \"cat\"")]
    [InlineData(",Default,s,,i,d,false\n", "has no id")]
    [InlineData("cat,Dragon,s,,i,d,false\n", "\"Dragon\" in column \"skeleton\"")]
    [InlineData("cat,1,s,,i,d,false\n", "\"1\" in column \"skeleton\"")]
    public void BadLinesAreReportedAndLeftOutWhileTheRestLoads(string rows, string message)
    {
        var pets = new PetsDatabase();

        var rejected = pets.ImportSheet(PetsHeader + rows + "dog,Default,s,,i,d,false\n");

        // In the repeated id case two "cat" lines go in but the count is still 1, so the first one
        // is kept and the second refused.
        Assert.Equal(1, rejected);
        Assert.Contains("dog", pets.Ids);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message));
    }

    [Fact]
    public void FreshRowsAndTablesStartEmpty()
    {
        // The skin default belongs to the new row object itself, which is why an empty cell can
        // leave it in place.
        Assert.Equal("default", new PetInfo().SkeletonSkin);
        var pass = new TrovellaDatabase();
        Assert.Empty(pass.Points);
        Assert.Empty(pass.LevelScore);
    }

    private const string WardrobeHeader = "id,type,order,mount_point,default_status,icon,model,ears_hidden\n";

    [Fact]
    public void SlotListsFollowTheOrderColumnAndAreNewEachCall()
    {
        var wardrobe = new WardrobeItemsDatabase();
        // Sheet order is crown (2), cap (1), beret (1). Sorting by the order column gives cap,
        // beret, crown: the two items with order 1 tie and stay as the sheet has them, so the sort
        // must be stable.
        wardrobe.ImportSheet(WardrobeHeader +
            "crown,Hat,2,Head,Opened,i,m,false\n" +
            "cap,Hat,1,Head,LockedByAd,i,m,true\n" +
            "beret,Hat,1,Head,Opened,i,m,false\n");

        var hats = wardrobe.GetItemsByType(WardrobeItemType.Hat);
        Assert.Equal(new[] { "cap", "beret", "crown" }, hats.Select(i => i.Id));
        // A caller may change the list it receives without disturbing the next caller, and this
        // has to hold for an empty slot too. Sharing one cached empty list would break the check
        // on collars below.
        Assert.NotSame(hats, wardrobe.GetItemsByType(WardrobeItemType.Hat));

        var collars = wardrobe.GetItemsByType(WardrobeItemType.Collar);
        Assert.Empty(collars);
        Assert.NotSame(collars, wardrobe.GetItemsByType(WardrobeItemType.Collar));
    }

    [Fact]
    public void AllSlotsGetTheirOwnLists()
    {
        var wardrobe = new WardrobeItemsDatabase();
        wardrobe.ImportSheet(WardrobeHeader + "cap,Hat,1,Head,Opened,i,m,false\n");

        var all = wardrobe.GetItems();
        // Puts the hat into the collar list of this result. The hat list must still hold one item
        // and a later query for collars must find none, which fails if slots share a list or if
        // the table hands out its own.
        all[WardrobeItemType.Collar].Add(all[WardrobeItemType.Hat][0]);

        Assert.Single(all[WardrobeItemType.Hat]);
        Assert.Empty(wardrobe.GetItemsByType(WardrobeItemType.Collar));
    }

    /// <summary>
    /// None differs from a slot that merely has no items: Collar returns an empty list above, while
    /// None throws.
    /// </summary>
    [Fact]
    public void ASlotWithoutASortingEntryIsAnErrorOfTheData() =>
        Assert.Throws<KeyNotFoundException>(() => new WardrobeItemsDatabase().GetItemsByType(WardrobeItemType.None));

    /// <summary>
    /// The rows fail one at a time on type None, status None and the unknown mount "Tail". None is
    /// refused as a cell value here although it is a member of the type enum.
    /// </summary>
    [Theory]
    [InlineData("cap,None,1,Head,Opened,i,m,false\n")]
    [InlineData("cap,Hat,1,Head,None,i,m,false\n")]
    [InlineData("cap,Hat,1,Tail,Opened,i,m,false\n")]
    public void ItemsWithoutASlotStatusOrMountAreLeftOut(string row)
    {
        var wardrobe = new WardrobeItemsDatabase();
        Assert.Equal(1, wardrobe.ImportSheet(WardrobeHeader + row));
        Assert.Empty(wardrobe.Ids);
        Assert.Empty(wardrobe.GetItemsByType(WardrobeItemType.Hat));
    }

    [Theory]
    [InlineData("timer_sec", 3600, 3600f, 0)]
    [InlineData("reward_score", 250, 0f, 250)]
    [InlineData("price", 99, 0f, 0)]
    public void RewardsTakeOnlyTheirTwoColumns(string column, int value, float timer, int score)
    {
        var key = new KeyReward { id = "key" };
        // The third argument, the column name, decides which field takes the value: "timer_sec"
        // sets the time, "reward_score" the score, and "price" neither. The row id "other" must
        // not replace the reward's own id "key".
        key.SetData("Keys", "id", column, "other", value);

        Assert.Equal(timer, key._deliveryTimeSeconds);
        Assert.Equal(score, key.score);
        Assert.Equal("key", key.id);
    }

    [Fact]
    public void RewardsIndexLinksRowsAndRefusesUnknownTargets()
    {
        var pets = Pets("cat,Default,s,,i,d,false\n");
        var wardrobe = new WardrobeItemsDatabase();
        wardrobe.ImportSheet(WardrobeHeader + "cap,Hat,1,Head,Opened,i,m,false\n");
        var keys = new KeysDatabase();
        keys.ImportSheet("id,not_reached_key,reached_key,room_key,image,icon,reward_score,timer_sec\nkey_attic,a,b,c,d,e,500,0\n");
        // The three source tables are filled before the rewards sheet is imported, because its
        // rows are checked against their ids.
        var rewards = new RewardsDataBase(pets, wardrobe, keys);

        var rejected = rewards.ImportSheet("id,kind,target,reward_score,timer_sec\n" +
            "r_cat,Pet,cat,0,3600\nr_cap,Wardrobe,cap,0,0\nr_dog,Pet,dog,0,0\nr_key,Key,key_attic,0,0\nr_cat,Wardrobe,cap,0,0\n");

        // Refused are r_dog, whose pet is unknown, r_key and the second r_cat. The key is still
        // listed, but under its own id key_attic, after the sheet's rows and with the score 500
        // from the keys sheet, not the 0 in the r_key row.
        Assert.Equal(3, rejected);
        Assert.Equal(new[] { "r_cat", "r_cap", "key_attic" }, rewards.Items.Select(r => r.id));
        Assert.True(rewards.TryGet("r_cat", out var cat));
        // The reward holds the very object from the pets table, not a copy of it.
        Assert.Same(pets.Items.Single(), ((PetReward)cat).Pet);
        Assert.Equal(3600f, cat._deliveryTimeSeconds);
        Assert.True(rewards.TryGet("key_attic", out var key));
        Assert.Equal(500, key.score);
        Assert.False(rewards.TryGet("r_dog", out _));
    }

    [Fact]
    public void PassMarksLinkTheirRewardsAndLevelScoresNeedWholeNumbers()
    {
        var rewards = new RewardsDataBase(Pets("cat,Default,s,,i,d,false\n"), new WardrobeItemsDatabase(), new KeysDatabase());
        rewards.ImportSheet("id,kind,target,reward_score,timer_sec\nr_cat,Pet,cat,0,0\n");
        var pass = new TrovellaDatabase();
        pass.ImportSheet("id,reward_type,score,level,reward_id\nm1,Pet,30,1,r_cat\nm2,Key,70,2,r_gone\n");

        // LinkRewards returns the number of points whose reward was not found, here m2 with
        // "r_gone". Such a point stays in the list with a null Reward, so readers of Points must
        // expect null.
        Assert.Equal(1, pass.LinkRewards(rewards));
        Assert.IsType<PetReward>(pass.Points[0].Reward);
        Assert.Null(pass.Points[1].Reward);

        Assert.Equal(2, pass.ImportLevelScores("level,score\n0,0\n1,30\n2,lots\n3,4.5\n"));
        Assert.Equal(new[] { (0, 0), (1, 30) }, pass.LevelScore.Select(p => (p.key, p.value)));
    }

    [Fact]
    public void SmallTablesReadTheirNamedColumns()
    {
        // The two keys name the columns to read and must be set before the import. The sheet has
        // them in reverse order, which shows that cells are found by title and not by position.
        var wishes = new StringIntDatabase { idKey = "wish_id", valKey = "score" };
        var rejected = wishes.ImportSheet("score,wish_id\n10,food\nmany,drink\n", "Wishes");

        Assert.Equal(1, rejected);
        Assert.True(wishes.TryGetInfo("food", out var food));
        // Each row also carries the sheet name and both column names, which are values that a
        // reader's SetData takes.
        Assert.Equal((10, "Wishes", "wish_id", "score"), (food!.val, food.header, food.idKey, food.valKey));

        var texts = new StringStringDatabase();
        texts.ImportSheet("id,val\ngreeting,hello\ncount,12\n");
        Assert.True(texts.TryGetInfo("count", out var count));
        // The CSV reader turns 12 into a number, yet this table must give it back as text.
        Assert.Equal("12", count!.val);

        var scores = new WishesDatabase();
        scores.ImportSheet("id,score\nbath,20\n");
        Assert.True(scores.TryGetInfo("bath", out var bath));
        Assert.Equal(("bath", 20), (bath!.wishId, bath.score));
    }

    private sealed class ScoreReader : PetHouse.Engine.Core.Behaviour, IParametersReader<int>
    {
        /// <summary>
        /// Starts at a value that the test does not push, so a Setup that reaches nothing cannot
        /// pass by chance.
        /// </summary>
        public int received = -1;

        public void SetData(string header, string idKey, string valKey, string id, int val) => received = val;
    }

    private sealed class TextReader : IParametersReader<string>
    {
        public string received = "";

        /// <summary>
        /// Joins column and value so that one comparison checks both arguments.
        /// </summary>
        public void SetData(string header, string idKey, string valKey, string id, string val) => received = valKey + "=" + val;
    }

    [Fact]
    public void RowSetupPushesValuesIntoTheirReaders()
    {
        var holder = new PetHouse.Engine.Core.SceneObject("Wish");
        var onObject = holder.AddComponent<ScoreReader>();
        // The target is the scene object, not the component, so Setup has to find the reader among
        // the object's components. A plain object such as the KeyReward below is used as the
        // reader directly.
        new StringIntData { val = 25, parametersReader = holder }.Setup();
        Assert.Equal(25, onObject.received);

        var reward = new KeyReward();
        new StringIntData { valKey = "reward_score", val = 300, parametersReader = reward }.Setup();
        Assert.Equal(300, reward.score);

        // There is no assert here: the step passes if Setup returns without throwing.
        new StringIntData { val = 1, parametersReader = "not a reader" }.Setup(); // nothing to push into

        var text = new TextReader();
        new StringStringData { valKey = "title", val = "Attic", parametersReader = text }.Setup();
        Assert.Equal("title=Attic", text.received);
    }
}
