/*
 * Drives WardrobeManager without a window and checks how statuses, worn slots and seen flags are
 * written to the preference store and read back. Open starts a TestRuntime over _store, loads a
 * table of three hats and two collars and hooks both events, and Reopen disposes that runtime and
 * calls Open again to act as a restart. The store and the two event lists belong to the test
 * object, so they outlast a restart, while the manager has to load its state again. Keys are a pet
 * name or an item id joined to a suffix, such as cathatId or hat_ad_status.
 */
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Vask.Pets;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The wardrobe's saved statuses, worn slots and seen flags on a small table and a store that outlives a restart.</summary>
public sealed class WardrobeStateTests : IDisposable
{
    private const string Sheet = "id,type,order,mount_point,default_status,icon,model,ears_hidden\n" +
                                 "hat_a,Hat,1,Head,Opened,i,m,false\n" +
                                 "hat_b,Hat,2,Head,Opened,i,m,true\n" +
                                 "hat_ad,Hat,3,Head,LockedByAd,i,m,false\n" +
                                 "collar_a,Collar,1,Neck1,Opened,i,m,false\n" +
                                 "collar_pass,Collar,2,Neck4,LockedByFennimar,i,m,false\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty store.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private TestRuntime _test;
    /// <summary>
    /// Both lists go on collecting after a Reopen, so a test can compare the announcements from
    /// before and after a restart in one go.
    /// </summary>
    private readonly List<string> _opened = new();
    private readonly List<string> _saw = new();

    public WardrobeStateTests() => _test = Open();

    public void Dispose() => _test.Dispose();

    private TestRuntime Open()
    {
        // The runtime comes first, so that the manager reached through Instance below works on
        // _store.
        var test = new TestRuntime(preferences: _store);
        var table = new WardrobeItemsDatabase();
        table.ImportSheet(Sheet);
        Wardrobe.Init(table);
        Wardrobe.onItemOpened += _opened.Add;
        Wardrobe.onItemSaw += _saw.Add;
        return test;
    }

    private void Reopen()
    {
        // The old runtime is disposed before its successor starts. As _test is replaced, HasError
        // then sees only messages logged since the restart.
        _test.Dispose();
        _test = Open();
    }

    private static WardrobeManager Wardrobe => WardrobeManager.Instance;

    /// <summary>
    /// Compares the whole message, so any change to the wording of a log line breaks the tests that
    /// ask for it.
    /// </summary>
    private bool HasError(string message) => _test.LogSink.Entries.Any(e => e.Message == message);

    /// <summary>
    /// The name must match exactly. Enum.TryParse by itself would accept "3" and " Opened", yet
    /// both rows expect None, as does the lower-case "opened". None here also means that a bad
    /// entry does not fall back to the table's LockedByAd.
    /// </summary>
    [Theory]
    [InlineData(null, WardrobeItemStatus.LockedByAd)]
    [InlineData("Opened", WardrobeItemStatus.Opened)]
    [InlineData("LockedByShop", WardrobeItemStatus.LockedByShop)]
    [InlineData("opened", WardrobeItemStatus.None)]
    [InlineData("garbage", WardrobeItemStatus.None)]
    [InlineData("3", WardrobeItemStatus.None)]
    [InlineData(" Opened", WardrobeItemStatus.None)]
    public void A_status_loads_by_its_name_and_falls_back_to_the_default_only_while_nothing_is_saved(string? saved, WardrobeItemStatus expected)
    {
        if (saved is not null)
            _store.SetString("hat_ad_status", saved);
        Reopen();

        Assert.Equal(expected, Wardrobe.GetWardrobeItemStatus("hat_ad"));
        // Loading a default must not save it: in the null row the key is still missing afterwards,
        // so the item goes on following the table.
        Assert.Equal(saved is not null, _store.HasKey("hat_ad_status"));
    }

    [Fact]
    public void Setting_a_status_saves_its_name_and_every_opening_is_announced()
    {
        Wardrobe.SetItemStatus("hat_ad", WardrobeItemStatus.Opened);
        // Repeating a status that is already set is announced again, so listeners must cope with
        // the same id twice.
        Wardrobe.SetItemStatus("hat_ad", WardrobeItemStatus.Opened);
        Wardrobe.SetItemStatus("collar_pass", WardrobeItemStatus.LockedByAd);
        // Three spaces are neither null nor empty, so they pass as an id and are announced and
        // saved, although the table has no such item.
        Wardrobe.SetItemStatus("   ", WardrobeItemStatus.Opened);

        Assert.Equal(new[] { "hat_ad", "hat_ad", "   " }, _opened);
        Assert.Equal("Opened", _store.GetString("hat_ad_status"));
        Assert.Equal("Opened", _store.GetString("   _status"));
        Reopen();
        Assert.Equal(WardrobeItemStatus.Opened, Wardrobe.GetWardrobeItemStatus("hat_ad"));
        Assert.Equal(WardrobeItemStatus.LockedByAd, Wardrobe.GetWardrobeItemStatus("collar_pass"));
        // The saved statuses replace the table's defaults after the restart: hat_ad has left the
        // ad group and collar_pass has joined it.
        Assert.Equal(new[] { "collar_pass" }, Wardrobe.GetItemsByStatus(WardrobeItemStatus.LockedByAd).Select(i => i.Id));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_status_without_an_id_is_refused(string? id)
    {
        Wardrobe.SetItemStatus(id, WardrobeItemStatus.Opened);

        Assert.True(HasError("Item id is null"));
        Assert.Empty(_opened);
        // No item of the table has lost its status through the refused call.
        Assert.Empty(Wardrobe.GetItemsByStatus(WardrobeItemStatus.None));
    }

    [Fact]
    public void An_unknown_id_has_no_status_and_says_so()
    {
        // A missing id gives None and a log entry, not an exception, so callers have to treat None
        // as a possible answer.
        Assert.Equal(WardrobeItemStatus.None, Wardrobe.GetWardrobeItemStatus("hat_missing"));
        Assert.True(HasError("No status for wardrobe item hat_missing."));
    }

    [Theory]
    [InlineData(null, "itemId is null!")]
    [InlineData("  ", "itemId is null!")]
    [InlineData("hat_missing", "No WardrobeItem with id hat_missing!")]
    [InlineData("hat_ad", "Hat Item hat_ad is locked, but you try to equip it.")]
    [InlineData("collar_pass", "Collar Item collar_pass is locked, but you try to equip it.")]
    public void A_refused_equip_says_why_and_leaves_the_slots_and_their_entries_as_they_were(string? id, string message)
    {
        // Both slots are filled first so that a refusal has something to spoil: hat_ad aims at the
        // hat slot, collar_pass at the collar slot, and the other rows name no item at all.
        Wardrobe.SetPetItem("cat", "hat_a");
        Wardrobe.SetPetItem("cat", "collar_a");

        Wardrobe.SetPetItem("cat", id);

        Assert.True(HasError(message));
        Assert.Equal("hat_a", Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Hat)!.Id);
        Assert.Equal("collar_a", Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Collar)!.Id);
        // The store is checked besides the manager, because a slot that is right in memory but
        // wrongly saved would show up only after a restart.
        Assert.Equal("hat_a", _store.GetString("cathatId"));
        Assert.Equal("collar_a", _store.GetString("catcollarId"));
    }

    [Fact]
    public void A_wardrobe_without_its_table_refuses_every_slot_call_before_anything_else()
    {
        _test.Dispose();
        // Built directly and not through Open, so no table is imported and Init is not called.
        _test = new TestRuntime(preferences: _store);
        var bare = WardrobeManager.Instance;

        // The null id is deliberate. Two refusals could apply, and the missing table has to win,
        // which the absence of "itemId is null!" confirms further down.
        bare.SetPetItem("cat", null);
        bare.RemovePetItem("cat", WardrobeItemType.Hat);
        Assert.Null(bare.GetPetWardrobeItem("cat", WardrobeItemType.Hat));

        // One message for each of the three slot calls above.
        Assert.Equal(3, _test.LogSink.Entries.Count(e => e.Message == "WardrobeManager not init!"));
        Assert.False(HasError("itemId is null!"));
        Assert.Equal(WardrobeItemStatus.None, bare.GetWardrobeItemStatus("hat_a"));
        Assert.False(_store.HasKey("cathatId"));
    }

    [Fact]
    public void A_second_hat_replaces_the_first_what_is_worn_survives_a_restart_and_taking_off_writes_empty()
    {
        Wardrobe.SetPetItem("cat", "hat_a");
        Wardrobe.SetPetItem("cat", "hat_b");
        Wardrobe.SetPetItem("cat", "collar_a");
        Reopen();
        Assert.Equal("hat_b", Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Hat)!.Id);
        Assert.Equal("collar_a", Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Collar)!.Id);

        Wardrobe.RemovePetItem("cat", WardrobeItemType.Hat);
        Assert.Equal("", _store.GetString("cathatId"));
        // After a restart the null below must come from what was saved, not from the slot in
        // memory.
        Reopen();
        Assert.Null(Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Hat));
        Assert.Equal("collar_a", Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Collar)!.Id);
    }

    [Fact]
    public void The_worn_query_reads_a_new_pets_slots_from_the_store_and_ignores_later_status_changes()
    {
        // The penguin's entries are written straight to the store, so the manager first meets this
        // pet when asked. hat_ad is returned although it is locked, because the lock is checked
        // when equipping and not when reading. collar_missing is not in the table and gives null.
        _store.SetString("penguinhatId", "hat_ad");
        _store.SetString("penguincollarId", "collar_missing");
        Assert.Equal("hat_ad", Wardrobe.GetPetWardrobeItem("penguin", WardrobeItemType.Hat)!.Id);
        Assert.Null(Wardrobe.GetPetWardrobeItem("penguin", WardrobeItemType.Collar));

        Wardrobe.SetPetItem("cat", "hat_a");
        // Locking a hat that is already worn does not take it off.
        Wardrobe.SetItemStatus("hat_a", WardrobeItemStatus.LockedByAd);
        Assert.Equal("hat_a", Wardrobe.GetPetWardrobeItem("cat", WardrobeItemType.Hat)!.Id);
    }

    [Fact]
    public void Each_seen_flag_is_set_once_and_announced_once()
    {
        Wardrobe.SetItemSeen("hat_a");
        Wardrobe.SetItemSeen("hat_a");
        Wardrobe.SetSeenFirstTime("hat_a");
        Wardrobe.SetSeenFirstTime("hat_a");
        Reopen();
        Wardrobe.SetItemSeen("hat_a");

        // Five calls give two entries, one for each kind of flag, since both are announced through
        // onItemSaw. The call after the restart adds none because the flag was loaded from the
        // store.
        Assert.Equal(new[] { "hat_a", "hat_a" }, _saw);
        Assert.True(Wardrobe.IsItemSeen("hat_a"));
        Assert.True(Wardrobe.IsItemSeenFirstTime("hat_a"));
        // These key strings are the save format, and changing either suffix would make items
        // already seen count as new again.
        Assert.Equal(1, _store.GetInt("hat_a_saw"));
        Assert.Equal(1, _store.GetInt("hat_ashow_first_time"));
        Assert.False(Wardrobe.IsItemSeen("hat_b"));
    }

    // Each row marks items seen, then asks for the mark of each slot and of both.
    [Theory]
    [InlineData("", true, true, true)]
    [InlineData("hat_a_saw hat_b_saw", true, true, true)]
    [InlineData("hat_a_saw hat_b_saw hat_ad_first", false, true, true)]
    [InlineData("hat_a_first hat_b_first hat_ad_first", true, true, true)]
    [InlineData("hat_a_saw hat_b_saw hat_ad_first collar_a_saw", false, false, false)]
    [InlineData("hat_a_saw hat_b_saw hat_ad_saw collar_a_saw", true, false, true)]
    public void The_new_item_mark_counts_unseen_owned_items_and_unshown_ad_items(string seen, bool hat, bool collar, bool any)
    {
        // An opened item needs _saw and an ad-locked one needs _first. In the third row the hats
        // are clear but collar_a is not, so the collar and combined marks stay. In the last row
        // hat_ad has the wrong flag for its lock, so the hat mark stays. collar_pass is in no row
        // because a pass lock does not count.
        foreach (var flag in seen.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The cuts match the lengths of the suffixes: "hat_a_saw" loses four characters and
            // "hat_ad_first" six. Anything that does not end in _saw is taken to end in _first.
            if (flag.EndsWith("_saw", StringComparison.Ordinal))
                Wardrobe.SetItemSeen(flag[..^4]);
            else
                Wardrobe.SetSeenFirstTime(flag[..^6]);
        }

        Assert.Equal(hat, Wardrobe.HasNotSeenMark(WardrobeItemType.Hat));
        Assert.Equal(collar, Wardrobe.HasNotSeenMark(WardrobeItemType.Collar));
        // None as the type asks about hats and collars together.
        Assert.Equal(any, Wardrobe.HasNotSeenMark(WardrobeItemType.None));
    }

    /// <summary>
    /// Listing a mesh reverses the hat's rule for it, so ears show exactly when hidden and listed
    /// are equal. A hat that hides ears shows them on a listed mesh, and one that shows ears hides
    /// them there.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Ears_show_under_a_hat_by_its_rule_turned_round_for_the_listed_meshes(bool hidden, bool listed, bool visible)
    {
        var hat = new WardrobeItem("h", WardrobeItemType.Hat, WardrobeItemMountPoint.Head, "i", "m", WardrobeItemStatus.Opened, hidden);
        if (listed)
            hat.HideEarsExceptions.Add(MeshType.Default);

        Assert.Equal(visible, hat.IsEarsVisible(MeshType.Default));
        // PenguinBig is not listed in any row, so the plain rule applies to it whatever happens to
        // the Default mesh.
        Assert.Equal(!hidden, hat.IsEarsVisible(MeshType.PenguinBig));
    }
}
