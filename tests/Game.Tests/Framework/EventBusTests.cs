/*
 * Pins down the contract of the static Events bus, which keeps a separate set of events for each
 * key enum. Listeners append a word to _calls, so one list shows who ran and in which order, while
 * the log sink of the TestRuntime shows what the bus reported. Together the tests cover how a key
 * gets its signature, what happens when a later call disagrees with it, how listeners are ordered
 * and removed, and the exact wording of the log lines.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Game.Tests.Framework;

public sealed class EventBusTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Pet and Wish are empty on purpose: the bus tells signatures apart by argument type, so two
    /// unrelated types are all the tests need.
    /// </summary>
    private sealed class Pet;

    private sealed class Wish;

    [Fact]
    public void InvokingAnUnusedKeyRegistersItSilently()
    {
        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, new Pet());

        Assert.Empty(_test.LogSink.Entries);
        // This listener was never added, yet nothing is logged, because the Invoke above already
        // created the key. On a key never used, the same call logs an error.
        Events<GameEvents>.RemoveListener<Pet>(GameEvents.OnNewPetAdded, _ => { });
        Assert.Empty(_test.LogSink.Entries);
    }

    [Fact]
    public void TypedListenersRunInOrderThenTheArgumentLessTwin()
    {
        // The listener without arguments is added first but runs last: an Invoke with a Pet calls
        // the typed listeners in the order they were added, then the bare one. The Invoke without
        // an argument reaches the bare one alone, hence the second "bare".
        Events<GameEvents>.AddListener(GameEvents.OnNewPetAdded, () => _calls.Add("bare"));
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, _ => _calls.Add("typed 1"));
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, _ => _calls.Add("typed 2"));

        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, new Pet());
        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded);

        Assert.Equal(new[] { "typed 1", "typed 2", "bare", "bare" }, _calls);
    }

    [Fact]
    public void ASignatureClashIsReportedAndChangesNothing()
    {
        // The first listener fixes the key's signature as Pet. Adding a Wish listener and invoking
        // with a Wish each log one error, which makes two, and the Pet listener keeps working
        // afterwards.
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnPetHitted, _ => _calls.Add("pet"));

        Events<GameEvents>.AddListener<Wish>(GameEvents.OnPetHitted, _ => _calls.Add("wish"));
        Events<GameEvents>.Invoke(GameEvents.OnPetHitted, new Wish());
        Events<GameEvents>.Invoke(GameEvents.OnPetHitted, new Pet());

        Assert.Equal(new[] { "pet" }, _calls);
        Assert.Equal(2, _test.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "<Events>: event \"OnPetHitted\" exist, but type missmatch!"));
    }

    [Fact]
    public void RemovingFromAKeyNeverUsedReportsItAndRegistersNothing()
    {
        Action<Pet> listener = _ => _calls.Add("pet");

        Events<GameEvents>.RemoveListener(GameEvents.OnWrongItem, listener);
        // Had the failed removal created the key with a Pet signature, this Wish listener would
        // clash and a second error would be logged.
        Events<GameEvents>.AddListener<Wish>(GameEvents.OnWrongItem, _ => _calls.Add("wish"));
        Events<GameEvents>.Invoke(GameEvents.OnWrongItem, new Wish());

        var entry = Assert.Single(_test.LogSink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("<Events>: event \"OnWrongItem\" doesn't exist!", entry.Message);
        Assert.Equal(new[] { "wish" }, _calls);
    }

    [Fact]
    public void ClearAllowsANewSignature()
    {
        Events<GameEvents>.AddListener<Pet>(GameEvents.PetArchived, _ => _calls.Add("pet"));

        // Clear drops the signature along with the listeners, so the key used for Pet can now take
        // a string without a clash.
        Events<GameEvents>.Clear();
        Events<GameEvents>.AddListener<string>(GameEvents.PetArchived, s => _calls.Add(s));
        Events<GameEvents>.Invoke(GameEvents.PetArchived, "id");

        Assert.Equal(new[] { "id" }, _calls);
        Assert.Empty(_test.LogSink.Entries);
    }

    [Fact]
    public void ACallbackAddedTwiceRunsTwiceAndOneRemoveDropsBoth()
    {
        // Delegates made from the same method on the same target compare equal, so the removal
        // matches both entries although it passes a delegate of its own.
        void Listener(Pet _) => _calls.Add("listener");
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, Listener);
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, Listener);

        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, new Pet());
        Events<GameEvents>.RemoveListener<Pet>(GameEvents.OnNewPetAdded, Listener);
        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, new Pet());

        Assert.Equal(new[] { "listener", "listener" }, _calls);
    }

    [Fact]
    public void ChangesDuringADispatchApplyFromTheNextOne()
    {
        // Declared before First, which captures it, and assigned afterwards; it has to be set
        // before the first Invoke.
        Action<Pet>? second = null;
        void First(Pet _)
        {
            _calls.Add("first");
            // The running dispatch works on the listeners it started with, so "second" still runs
            // after its removal and "late" waits. The next Invoke finds only "late", since First
            // has removed itself too.
            Events<GameEvents>.RemoveListener<Pet>(GameEvents.OnNewPetAdded, First);
            Events<GameEvents>.RemoveListener(GameEvents.OnNewPetAdded, second!);
            Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, _ => _calls.Add("late"));
        }
        second = _ => _calls.Add("second");
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, First);
        Events<GameEvents>.AddListener(GameEvents.OnNewPetAdded, second);

        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, new Pet());
        Events<GameEvents>.Invoke(GameEvents.OnNewPetAdded, new Pet());

        Assert.Equal(new[] { "first", "second", "late" }, _calls);
    }

    [Fact]
    public void BusesOfDifferentKeyEnumsAreIndependent()
    {
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnDisabledDoorTry, _ => _calls.Add("game"));
        Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishCreated, _ => _calls.Add("wish"));

        Events<WishEvents>.Invoke(WishEvents.OnWishCreated, new Wish());

        Assert.Equal(new[] { "wish" }, _calls);
    }

    [Fact]
    public void VerboseActivationWritesTheCreationAndInvokeLines()
    {
        // The first call creates the event on the way and writes four lines, with the typed
        // "invoked" ahead of both "created" lines. The second call finds it in place and writes
        // two. The line without <1> belongs to the twin without arguments.
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, new Wish(), verbose: true);
        Events<WishEvents>.Invoke(WishEvents.OnWishActivated, new Wish(), verbose: true);

        Assert.Equal(new[]
        {
            "<Events>: event<1> \"OnWishActivated\" — invoked",
            "<Events>: event<1> \"OnWishActivated\" — created",
            "<Events>: event \"OnWishActivated\" — created",
            "<Events>: event \"OnWishActivated\" — invoked",
            "<Events>: event<1> \"OnWishActivated\" — invoked",
            "<Events>: event \"OnWishActivated\" — invoked",
        }, _test.LogSink.Entries.Select(e => e.Message));
        Assert.All(_test.LogSink.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void VerboseListenerLinesNameTheArgumentCount()
    {
        // Two type arguments give event<2> in the text. Contains is used because other verbose
        // lines may stand beside these.
        Action<Pet, int> listener = (_, _) => { };
        Events<GameEvents>.AddListener(GameEvents.OnMaxLevelReached, listener, verbose: true);
        Events<GameEvents>.RemoveListener(GameEvents.OnMaxLevelReached, listener, verbose: true);

        Assert.Contains("<Events>: event<2> \"OnMaxLevelReached\" — listener added", _test.LogSink.Entries.Select(e => e.Message));
        Assert.Contains("<Events>: event<2> \"OnMaxLevelReached\" — listener removed", _test.LogSink.Entries.Select(e => e.Message));
    }
}
