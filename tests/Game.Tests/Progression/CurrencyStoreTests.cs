/*
 * Follows currency balances from a grant to the stored text and back, and checks the rules for
 * changing them. Tests reach the manager of the current TestRuntime through Manager, while _store
 * outlives that runtime. Restart swaps the runtime over the same store, so a balance read after it
 * must come from the saved text. Tests of change events call Listen after their set-up, so they
 * hear only the change under test. SecureCurrency is also used directly, for its compressed text
 * and its operators.
 */
using Ostle.CurrencySystem;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using PetHouse.TestSupport;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The ticket balance as the store keeps it: the exact stored text, damage, restarts and the change rules.</summary>
public sealed class CurrencyStoreTests : IDisposable
{
    /// <summary>
    /// The prefix plus the enumeration name, the same form that StoredKeys probes.
    /// </summary>
    private const string TicketKey = "Currency_Ticket";
    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Not readonly, because Restart and the SQLite test put a new runtime in its place.
    /// </summary>
    private TestRuntime _test;

    public CurrencyStoreTests() => _test = new TestRuntime(preferences: _store);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Looked up at each use, so after Restart it gives the new runtime's manager and not a kept
    /// reference to the old one.
    /// </summary>
    private static CurrencyManager Manager => CurrencyManager.Instance;

    private void Restart()
    {
        // The old runtime is closed before the next one starts, so the two never overlap on the
        // store.
        _test.Dispose();
        _test = new TestRuntime(preferences: _store);
    }

    [Theory]
    [InlineData(0f, "MwAA")]
    [InlineData(5f, "MwUA")]
    [InlineData(15f, "MzQFAA==")]
    [InlineData(1000f, "MzQwMAAA")]
    public void AGrantIsStoredAsTheCompactRecordOfItsDeflatedText(float amount, string secured)
    {
        Manager.AddCurrencyValue((CurrencyType.Ticket, amount));

        // The whole text is compared, so a changed field name, field order or compressed form
        // fails here. The number 3 is how Ticket is written.
        Assert.Equal("{\"securedValue\":\"" + secured + "\",\"currencyType\":3}", _store.GetString(TicketKey));
    }

    [Fact]
    public void EitherDeflateFormOfTheSameAmountReadsTheSame()
    {
        // The runtime's deflater and the system zlib write 10000 differently; both must read back.
        Assert.Equal("10000", SecureCurrency.Decompress("MzQwMDAAAA=="));
        Assert.Equal("10000", SecureCurrency.Decompress("MzQAAgA="));
    }

    [Fact]
    public void AFreshInstallReadsZeroAndItsFirstGrantWritesOnlyTheTicketEntry()
    {
        // Goes through None as well, which must read as zero like the rest.
        foreach (var type in Enum.GetValues<CurrencyType>())
            Assert.Equal(0f, Manager.GetCurrencyValue(type));
        // Reading alone must not create entries.
        Assert.Empty(StoredKeys());

        Manager.AddCurrencyValue((CurrencyType.Ticket, 5f));

        Assert.Equal(new[] { TicketKey }, StoredKeys());
    }

    [Fact]
    public void ABalanceSurvivesARestartThroughTheSqliteFile()
    {
        // The test starts runtimes of its own, so the shared one is closed first and rebuilt in
        // the finally block, where Dispose will expect it.
        _test.Dispose();
        var folder = Directory.CreateTempSubdirectory("pethouse-currency-");
        var path = Path.Combine(folder.FullName, "preferences.db");
        try
        {
            // Usings close in reverse order: the runtime ends before the store it writes to, and
            // the file is closed before it is opened again below.
            using (var store = new SqlitePreferenceStore(path))
            using (new TestRuntime(preferences: store))
                CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 5f));
            using (var reopened = new SqlitePreferenceStore(path))
            using (new TestRuntime(preferences: reopened))
                Assert.Equal(5f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        }
        finally
        {
            // Both stores are closed by now, also after a failed assertion, so the database file
            // can be removed.
            folder.Delete(recursive: true);
            _test = new TestRuntime(preferences: _store);
        }
    }

    [Theory]
    [InlineData("{\"securedValue\":\"MwUA\"")] // not JSON
    [InlineData("[1,2]")] // JSON, not a record
    [InlineData("{\"securedValue\":\"M%%A\",\"currencyType\":3}")] // not Base64
    [InlineData("{\"securedValue\":\"AAAA\",\"currencyType\":3}")] // not a Deflate stream
    [InlineData("{\"securedValue\":\"y0jNyQcA\",\"currencyType\":3}")] // inflates to "hello", not a number
    public void ADamagedEntryReadsAsZeroIsReportedOnceAndIsRewrittenByTheNextGrant(string stored)
    {
        // Written before the restart, so that the new manager meets the damaged text when it loads
        // its balances.
        _store.SetString(TicketKey, stored);
        Restart();

        Assert.Equal(0f, Manager.GetCurrencyValue(CurrencyType.Ticket));
        // The repeated read would add a second error entry if the damage were reported on each
        // read.
        Assert.Equal(0f, Manager.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Single(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(TicketKey, StringComparison.Ordinal));

        Manager.AddCurrencyValue((CurrencyType.Ticket, 5f));

        // The damaged balance counts as zero, so a grant of 5 gives the same text as on a fresh
        // store.
        Assert.Equal("{\"securedValue\":\"MwUA\",\"currencyType\":3}", _store.GetString(TicketKey));
        Restart();
        Assert.Equal(5f, Manager.GetCurrencyValue(CurrencyType.Ticket));
    }

    [Fact]
    public void AmountsAreWrittenAndReadInvariantUnderACommaDecimalCulture()
    {
        // German formatting would write 7.5 as "7,5", and German parsing would read "7.5" as 75,
        // so a slip in either direction changes the result.
        using var culture = new CultureScope("de-DE");
        Manager.AddCurrencyValue((CurrencyType.Ticket, 7.5f));

        var secured = System.Text.Json.JsonDocument.Parse(_store.GetString(TicketKey)!).RootElement.GetProperty("securedValue").GetString()!;
        Assert.Equal("7.5", SecureCurrency.Decompress(secured));
        Restart();
        Assert.Equal(7.5f, Manager.GetCurrencyValue(CurrencyType.Ticket));
    }

    [Fact]
    public void TheSixStartUpEventsComeInEnumerationOrder()
    {
        var heard = new List<CurrencyType>();
        // Must be set before the component is added: its constructor takes no arguments and
        // start-up raises the events during AddComponent.
        ListeningCurrencyManager.Heard = heard;

        new PetHouse.Engine.Core.SceneObject("Currencies").AddComponent<ListeningCurrencyManager>();

        // None raises no event, which leaves six.
        Assert.Equal(new[] { CurrencyType.Coin, CurrencyType.Crystal, CurrencyType.Ticket, CurrencyType.Likes, CurrencyType.Flags, CurrencyType.Badges }, heard);
    }

    [Fact]
    public void SubtractingMoreThanTheBalanceFloorsAtZeroAndStillCounts()
    {
        Manager.AddCurrencyValue((CurrencyType.Ticket, 1f));
        var heard = Listen();

        Manager.SubtractCurrencyValue((CurrencyType.Ticket, 3f));

        Assert.Equal(0f, Manager.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal(new[] { CurrencyType.Ticket }, heard);
        // The transaction keeps the 3 that was asked for, not the 1 that was there to take.
        Assert.Equal(3f, Manager.GetLastTransaction(CurrencyType.Ticket));
    }

    [Fact]
    public void TrySubtractChangesNothingWhenAnyBalanceIsShort()
    {
        Manager.AddCurrencyValue((CurrencyType.Ticket, 1f), (CurrencyType.Coin, 10f));
        var heard = Listen();

        // The coins come first and would suffice, 10 against 4. They must still be 10 afterwards,
        // which shows that all the pairs are checked before any is taken.
        Assert.False(Manager.TrySubtractCurrencyValue((CurrencyType.Coin, 4f), (CurrencyType.Ticket, 2f)));

        Assert.Equal((1f, 10f), (Manager.GetCurrencyValue(CurrencyType.Ticket), Manager.GetCurrencyValue(CurrencyType.Coin)));
        Assert.Empty(heard);
        // Only the opening grant is listed, so a refused subtraction leaves no transaction behind.
        Assert.Equal(new[] { 1f }, Manager.GetAllTransactions(CurrencyType.Ticket));

        Assert.True(Manager.TrySubtractCurrencyValue((CurrencyType.Coin, 4f), (CurrencyType.Ticket, 1f)));
        Assert.Equal((0f, 6f), (Manager.GetCurrencyValue(CurrencyType.Ticket), Manager.GetCurrencyValue(CurrencyType.Coin)));
        // One event for each pair, in the order the pairs were passed.
        Assert.Equal(new[] { CurrencyType.Coin, CurrencyType.Ticket }, heard);
    }

    [Fact]
    public void ANonePairIsSkippedAndTheRestGoThrough()
    {
        var heard = Listen();

        // The None pair stands first, so skipping it must not end the handling of the list.
        Manager.AddCurrencyValue((CurrencyType.None, 5f), (CurrencyType.Ticket, 1f));

        Assert.Equal(1f, Manager.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Equal(new[] { CurrencyType.Ticket }, heard);
        Assert.Null(Manager.GetCurrency(CurrencyType.None));
        // The report goes through the silent logging facade.
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ZeroIsEnoughOfNothingAndASetIsNoTransaction()
    {
        Assert.True(Manager.IsCurrencyEnough(CurrencyType.Ticket, 0f));
        Assert.False(Manager.IsCurrencyEnough(CurrencyType.Ticket, 1f, out var missing));
        // The shortfall: 1 wanted less 0 held.
        Assert.Equal(1f, missing);

        Manager.AddCurrencyValue((CurrencyType.Ticket, 4f));
        var heard = Listen();
        Manager.SetCurrencyValue((CurrencyType.Ticket, 9f));

        Assert.Equal(9f, Manager.GetCurrencyValue(CurrencyType.Ticket));
        // Still the grant of 4: setting the balance to 9 raises the change event but records no
        // transaction.
        Assert.Equal(4f, Manager.GetLastTransaction(CurrencyType.Ticket));
        Assert.Equal(new[] { CurrencyType.Ticket }, heard);
    }

    [Fact]
    public void RecordOperatorsChangeTheLeftRecordAndClampIt()
    {
        var left = new SecureCurrency(CurrencyType.Ticket, 2f);
        var passed = new List<float>();
        left.OnCurrencyChanged += passed.Add;

        // The operator changes and returns its left operand: 2 - 5 gives -3, which is then held at
        // 0.
        var result = left - new SecureCurrency(CurrencyType.Ticket, 5f);

        Assert.Same(left, result);
        Assert.Equal(0f, left.Value);
        // The listener hears the amount as assigned, before the clamp.
        Assert.Equal(new[] { -3f }, passed);
        left.Value = float.PositiveInfinity;
        Assert.Equal(float.MaxValue, left.Value);
    }

    [Fact]
    public void ExchangeRoundsUpAndUsesTheReverseRate()
    {
        // One coin costs 4 crystals. 10 crystals give 2.5, rounded up to 3 coins, and those would
        // cost 12, so the rest is the 2 missing. The other way, 10 coins give 10 * 4 = 40 crystals
        // with nothing over.
        Manager.settings.ExchangeRates.Add(new ExchangeRate { from = CurrencyType.Crystal, to = CurrencyType.Coin, rate = 4f });

        Assert.Equal(3f, Manager.Exchange(CurrencyType.Crystal, CurrencyType.Coin, 10f, out var rest));
        Assert.Equal(2f, rest);
        Assert.Equal(40f, Manager.Exchange(CurrencyType.Coin, CurrencyType.Crystal, 10f, out rest));
        Assert.Equal(0f, rest);
    }

    /// <summary>
    /// Probes one key for each enumeration name, so an entry under any other key would go unseen.
    /// </summary>
    private IEnumerable<string> StoredKeys() =>
        Enum.GetNames<CurrencyType>().Select(name => "Currency_" + name).Where(_store.HasKey).ToList();

    /// <summary>
    /// The returned list stays subscribed and keeps growing, so changes made after this call appear
    /// in it.
    /// </summary>
    private List<CurrencyType> Listen()
    {
        var heard = new List<CurrencyType>();
        Manager.OnCurrencyValueChange += heard.Add;
        return heard;
    }

    // Listens from its construction, before the start-up raises the events.
    private sealed class ListeningCurrencyManager : CurrencyManager
    {
        public static List<CurrencyType>? Heard;

        /// <summary>
        /// Looks up Heard at each event, so a null list simply records nothing.
        /// </summary>
        public ListeningCurrencyManager() => OnCurrencyValueChange += type => Heard?.Add(type);
    }
}
