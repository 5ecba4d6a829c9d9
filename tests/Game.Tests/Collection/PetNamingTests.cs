/*
 * Drives the pet naming popup from opening to payment over a roster holding one pet. The
 * constructor builds a runtime, a term table, a pets manager with that pet and the popup itself,
 * then waits until the pet has loaded. A test opens the popup, enters a name by keyboard or
 * directly, pays free, by ad or by ticket, and reads back the warning, buttons, preferences and
 * recorded callbacks. The preference store is created apart from the runtime, so a second runtime
 * over the same store stands for a restart.
 */
using Ostle.CurrencySystem;
using Ostle.Database;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Templates;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Progression;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Game.Tests.Collection;

/// <summary>The shipped naming popup over a roster of one pet: the naming rule's warnings, the keyboard stand-in, the three ways to pay and what an applied name reaches.</summary>
public sealed class PetNamingTests : IDisposable
{
    /// <summary>
    /// One id serves as roster entry, asset name, template suffix, term key and the end of the
    /// stored name's preference key, so these must change together.
    /// </summary>
    private const string Id = "pet_1";

    private readonly MemoryPreferenceStore _store = new();
    private readonly TestRuntime _test;
    private readonly SetPetNameMenu _menu;
    /// <summary>
    /// Filled by the popup's onNameChanged event, which passes the pet's id; the list below is
    /// filled by the callback handed to Show, which gets the new name.
    /// </summary>
    private readonly List<string> _changed = new();
    private readonly List<string> _set = new();

    public PetNamingTests()
    {
        _test = new TestRuntime(preferences: _store);
        // The warnings are cut to single words so that a test can tell which rule fired from the
        // text alone; {0} receives the length limit. The pet's own term is Tom, the same name Open
        // passes in.
        LocalizationService.Install(_test.Runtime, TermTable.ParseCsv("Term,English (en),Russian (ru)\n$enabled,true,true\n"
            + "Interactive_Items/pet_1,Tom,Том\nUI/change_nameWarning_empty,empty,пусто\nUI/change_nameWarning_nochanges,same,то же\n"
            + "UI/change_nameWarning_length,at most {0},не больше {0}\nUI/change_nameWarning_letters,letters,буквы\n"));
        Localizer.CurrentLanguage = "English";
        Analytics.Initialize(new AnalyticsSettings());
        _test.Runtime.Templates.Register("Test/" + Id, root => root.AddComponent<Pet>()._initialName = Id);
        var roster = new SceneObject("Pets");
        // The object stays inactive until its default pet and asset entry are filled in, so the
        // manager comes alive with a complete roster.
        roster.SetActive(false);
        var manager = roster.AddComponent<PetsManager>();
        manager.defaultPets.Add(Id);
        manager.petsDatabase.assets.Add(new AssetsReferences.Asset { name = Id, asset = new AssetReference("Test/" + Id) });
        roster.SetActive(true);
        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        _menu = PetNamingContent.Build(views, null!);
        _menu.onNameChanged += _changed.Add;
        var holder = new SceneObject(nameof(UIManager));
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        // The pet arrives only after some steps. Giving up after 60 with an exception makes a
        // failed set-up show as such and not as a puzzling assertion later.
        if (!_test.StepUntil(() => PetsManager.Instance.GetPet(Id) is not null, 60))
            throw new InvalidOperationException("The pet never came.");
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The free setting is written before Show, because the buttons are chosen as the popup opens.
    /// </summary>
    private void Open(bool free = false)
    {
        _menu.free = free;
        _menu.Show("Tom", Id, null, SetPetNameMenu.MenuCallSource.None, _set.Add);
        _test.Step();
    }

    // Typed some other way than on the keyboard: the field alone changes.
    private void Write(string name)
    {
        // The silent setter raises no change event, so the popup has to be told of the name
        // separately; without the second call it would still hold the old one.
        _menu.petName!.SetTextWithoutNotify(name);
        _menu.SetNewName(name);
    }

    /// <summary>
    /// Null means the caution object is hidden, whatever text it still carries.
    /// </summary>
    private string? Warning => _menu.caution!.SceneObject.ActiveSelf ? _menu.caution.Text : null;

    /// <summary>
    /// The order is free, ad, ticket, the same as in Shown below.
    /// </summary>
    private bool[] Interactable => new[] { _menu.btnChange!, _menu.btnChangeAds!, _menu.btnChangeTickets! }.Select(b => b.Interactable).ToArray();

    private (bool Free, bool Ad, bool Ticket) Shown =>
        (_menu.btnChange!.SceneObject.ActiveSelf, _menu.btnChangeAds!.SceneObject.ActiveSelf, _menu.btnChangeTickets!.SceneObject.ActiveSelf);

    /// <summary>
    /// The long name has 12 characters, one over the limit of 11. The name " abc" does contain
    /// letters and still gets the letters warning because of its leading space. A null warning
    /// marks the one valid name.
    /// </summary>
    [Theory]
    [InlineData("Tom", "same")]
    [InlineData("abcdefghijkl", "at most 11")]
    [InlineData("___", "letters")]
    [InlineData(" abc", "letters")]
    [InlineData("", "empty")]
    [InlineData("Biscuit", null)]
    public void Each_typed_name_is_checked_and_a_bad_one_disables_every_apply_button(string name, string? warning)
    {
        Open();
        // The popup opens on the pet's present name, so the "same" warning is up before anything
        // is typed.
        Assert.Equal("same", Warning);
        Write(name);
        Assert.Equal(warning, Warning);
        Assert.All(Interactable, on => Assert.Equal(warning is null, on));
        // The ad button swaps its pictures as well as its interactable state, so both its
        // background and its icon are checked against the matching sprite.
        Assert.Same(warning is null ? _menu.activeAdsButton : _menu.disabledButton, _menu.btnChangeAdsImg!.Sprite);
        Assert.Same(warning is null ? _menu.enableAdIconSprite : _menu.disableAdIconSprite, _menu.adIcon!.Sprite);
    }

    [Fact]
    public void The_keyboard_types_into_the_field_and_stops_at_eleven_characters()
    {
        Open();
        // Three presses clear the three letters of "Tom". Stepping after both press and release
        // lets each Backspace register as a new press and not as one held key.
        for (var i = 0; i < 3; i++)
        {
            _test.Backend.PressKey(PetHouse.Engine.InputSystem.Key.Backspace);
            _test.Step();
            _test.Backend.ReleaseKey(PetHouse.Engine.InputSystem.Key.Backspace);
            _test.Step();
        }
        // 21 characters are typed and the first 11 stay, which happens to end exactly after "Mr
        // Whiskers". The surplus is dropped while typing, so no length warning appears.
        _test.Backend.Type("Mr Whiskers the Great");
        _test.Step();
        Assert.Equal("Mr Whiskers", _menu.petName!.Text);
        Assert.Equal("Mr Whiskers", _menu.settedPetName);
        Assert.Null(Warning);
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "Update keyboard.text: Mr Whiskers");
    }

    /// <summary>
    /// Each row gives the free setting and the tickets, then the free, ad and ticket buttons at
    /// opening and after half a ticket more. With 0 tickets the balance becomes 0.5, still below
    /// one, so only the ad stays. With 1 ticket both paid buttons show at first, and at 1.5 the ad
    /// button goes.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, true, false, false, true, false, false)]
    [InlineData(false, 0f, false, true, false, false, true, false)]
    [InlineData(false, 1f, false, true, true, false, false, true)]
    public void The_buttons_shown_follow_the_free_setting_and_the_tickets_until_the_next_ticket_change(bool free, float tickets,
        bool openFree, bool openAd, bool openTicket, bool laterFree, bool laterAd, bool laterTicket)
    {
        // The balance is set before opening, so this change is not the one that refreshes the open
        // popup.
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, tickets));
        Open(free);
        Assert.Equal((openFree, openAd, openTicket), Shown);
        // No step follows, so the buttons must have been updated by the time the currency call
        // returns.
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 0.5f));
        Assert.Equal((laterFree, laterAd, laterTicket), Shown);
    }

    [Fact]
    public void An_ad_that_ends_without_its_reward_changes_nothing()
    {
        var sdk = ScriptedAds.Start(_test);
        // The scripted ad runs to its end but reports no reward, which is the only thing that
        // separates this from a paid change.
        sdk.ScriptedOutcome = LocalAdOutcome.ClosedWithoutReward;
        Open();
        Write("Biscuit");
        _menu.ApplyNameAd();
        // Enough steps for the ad to open and close, so the checks see the final outcome and not
        // an ad still playing.
        _test.Step(900);
        Assert.True(_menu.SceneObject.ActiveSelf);
        Assert.False(_store.HasKey(PetsManager.PET_GIVEN_NAME + Id));
        Assert.Empty(_changed);
    }

    [Fact]
    public void A_name_typed_without_the_keyboard_is_the_one_stored_and_reads_back_after_a_restart()
    {
        Open(free: true);
        Write("Biscuit");
        _menu.btnChange!.OnClick.Invoke();

        Assert.False(_menu.SceneObject.ActiveSelf);
        Assert.Equal("Biscuit", PetsManager.Instance.GetPet(Id)!.petName);
        // The first runtime goes before the second starts, and only the store passes between them.
        // The class's Dispose later runs on the same runtime again, so disposing must bear a
        // second call.
        _test.Dispose();
        using var again = new TestRuntime(preferences: _store);
        Assert.Equal("Biscuit", PetsManager.PetGivenName(Id));
    }

    [Fact]
    public void The_opener_gets_the_typed_text_and_the_listeners_the_pets_id_and_the_paid_buttons_stay_locked_a_second()
    {
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 2f));
        Open();
        Write("Biscuit");
        // One ticket is the price: the balance falls from 2 to 1.
        _menu.btnChangeTickets!.OnClick.Invoke();

        Assert.Equal(new[] { "Biscuit" }, _set);
        Assert.Equal(new[] { Id }, _changed);
        Assert.Equal(1f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal("Biscuit", _store.GetString(PetsManager.PET_GIVEN_NAME + Id));
        var sent = ((AppMetricaAnalytics)Analytics.Providers[AnalyticsProviderType.AppMetrica]).Sdk.Log.CallsNamed("reportEvent")
            .Where(c => (string?)c.Arg("name") == "ticket_watch").Select(c => (string?)c.Arg("json"));
        Assert.Equal(new[] { "{\"name_change\":\"\"}" }, sent);

        // Stopping scaled time shows that the lock runs on unscaled time. After 54 steps the
        // buttons are still locked and after 66 they are free, which fits one second at 60 steps a
        // second.
        Time.TimeScale = 0f;
        _test.Step(54);
        Assert.False(_menu.btnChangeAds!.Interactable || _menu.btnChangeTickets.Interactable);
        _test.Step(12);
        Assert.True(_menu.btnChangeAds.Interactable && _menu.btnChangeTickets.Interactable);
        Time.TimeScale = 1f;
    }
}
