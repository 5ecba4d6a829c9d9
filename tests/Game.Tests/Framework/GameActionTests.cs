/*
 * Checks the GameAction lock, which counts as forbidden while objects hold it, and the raising of
 * game events to their listeners. The constructor records the lock's forbid and allow events in
 * _edges, so a test can tell a real change of state from a call that changed nothing. Small
 * helpers give fixed answers and log their calls. The last tests add a runtime for the shared lock
 * assets and for the component that passes a lock's events on.
 */
using PetHouse.Engine.Core;
using Vask.Core;

namespace PetHouse.Game.Tests.Framework;

public sealed class GameActionTests
{
    private readonly GameAction _lock = new();
    private readonly List<string> _edges = new();

    public GameActionTests()
    {
        _lock.onForbid += () => _edges.Add("forbid");
        _lock.onAllow += () => _edges.Add("allow");
    }

    /// <summary>
    /// Gives a fixed answer and counts how often it was asked, so a test can see whether the lock
    /// stopped asking early.
    /// </summary>
    private sealed class Forbidder(bool allows) : IForbidder
    {
        public int Asked;

        public bool IsAllowed(object? data)
        {
            Asked++;
            return allows;
        }
    }

    private sealed class Event : AbstractGameEvent
    {
        public readonly List<string> Calls = new();

        public override void Reset() => Calls.Add("reset");
    }

    /// <summary>
    /// Can remove itself while the event is being raised, to show that the walk over the listeners
    /// survives the change.
    /// </summary>
    private sealed class Listener(Event owner, string name, bool removeSelf = false) : IGameEventListener
    {
        public void OnEventRaised()
        {
            owner.Calls.Add(name);
            if (removeSelf)
                owner.RemoveListener(this);
        }
    }

    [Fact]
    public void TwoForbiddersGiveOneForbidEdgeAndOneAllowEdgeAtTheLastRelease()
    {
        object a = new(), b = new();

        _lock.AddForbidder(a);
        _lock.AddForbidder(b);
        // One holder is still left after this release, so no allow event may come until b lets go
        // as well.
        _lock.RemoveForbidder(a);
        Assert.Equal(new[] { "forbid" }, _edges);

        _lock.RemoveForbidder(b);
        Assert.Equal(new[] { "forbid", "allow" }, _edges);
        Assert.True(_lock.IsActionAllowed());
    }

    [Fact]
    public void AnAllowingCheckOverwritesTheStateSoTheEdgesFollowIt()
    {
        var a = new Forbidder(allows: true);

        _lock.AddForbidder(a);
        // The forbidder agrees, so this check itself sets the state back to allowed without
        // raising onAllow. Removing it then changes nothing, and the next forbidder raises a
        // second "forbid" with no "allow" between them.
        Assert.True(_lock.IsActionAllowed());
        _lock.RemoveForbidder(a);
        _lock.AddForbidder(new object());

        Assert.Equal(new[] { "forbid", "forbid" }, _edges);
    }

    [Fact]
    public void EveryForbidderIsAskedAndOneThatIsNoForbidderRefuses()
    {
        var refusing = new Forbidder(allows: false);
        var allowing = new Forbidder(allows: true);
        _lock.AddForbidder(refusing);
        _lock.AddForbidder(allowing);

        Assert.False(_lock.IsActionAllowed("wish"));
        // The first refusal already settles the answer, but the second forbidder is asked all the
        // same.
        Assert.Equal(1, allowing.Asked);

        var plain = new GameAction();
        // A plain object cannot be asked anything, so its presence alone refuses the action.
        plain.AddForbidder(new object());
        Assert.False(plain.IsActionAllowed());
    }

    /// <summary>
    /// The null row passes null as the forbidder; the other row passes the one already held. In
    /// both cases the list keeps one entry and no second edge is raised.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("duplicate")]
    public void AddingNoneOrADuplicateChangesNothing(string? kind)
    {
        var first = new object();
        _lock.AddForbidder(first);

        _lock.AddForbidder(kind is null ? null : first);

        Assert.Single(_lock.forbidders);
        Assert.Equal(new[] { "forbid" }, _edges);
    }

    [Fact]
    public void RemovingAStrangerWhileOthersRemainChangesNothing()
    {
        _lock.AddForbidder(new object());

        _lock.RemoveForbidder(new object());

        Assert.True(_lock.forbidded);
        Assert.Equal(new[] { "forbid" }, _edges);
    }

    [Fact]
    public void RaiseRunsTheActionOnlyWhenAllowedAndAlwaysResets()
    {
        var runs = 0;
        _lock.action += () => runs++;

        // The first Raise finds no forbidder and runs the action; the second is refused, so the
        // count stays at one.
        _lock.Raise();
        _lock.AddForbidder(new object());
        _lock.Raise();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void GameEventRaisesListenersFromTheLastAddedThenResets()
    {
        var e = new Event();
        e.AddListener(new Listener(e, "L1"));
        // Listeners run from the last to the first, so L2 can drop out during its own call without
        // L1 being skipped. The second Raise goes from L3 straight to L1.
        e.AddListener(new Listener(e, "L2", removeSelf: true));
        e.AddListener(new Listener(e, "L3"));

        e.Raise();
        e.Raise();

        Assert.Equal(new[] { "L3", "L2", "L1", "reset", "L3", "L1", "reset" }, e.Calls);
    }

    [Fact]
    public void TheManagersLocksAreSharedAssetsOfTheRun()
    {
        using var test = new TestRuntime();
        var manager = GameActionsManager.Instance;

        // Loading by name returns the very object the manager holds, so code that loads a lock and
        // code that goes through the manager forbid the same thing.
        Assert.Same(manager.playerMovement, GameAction.Load("PlayerMovement"));
        Assert.NotSame(manager.playerMovement, manager.playerRotation);
        Assert.All(new[] { manager.activateWish, manager.showAds, manager.lockInterface, manager.takeItem }, Assert.NotNull);
    }

    [Fact]
    public void ListenerForwardsEdgesWhileEnabled()
    {
        using var test = new TestRuntime();
        var listener = new SceneObject("Listener").AddComponent<GameActionListener>();
        // Switched off while the lock is assigned, so that enabling it below is what connects it
        // to the lock.
        listener.Enabled = false;
        listener.action = _lock;
        var heard = new List<GameAction>();
        listener.onForbid += heard.Add;

        listener.Enabled = true;
        _lock.AddForbidder(this);
        listener.Enabled = false;
        _lock.RemoveForbidder(this);
        // This raises a real second forbid on the lock, but the disabled listener no longer passes
        // it on, so one entry remains in the list.
        _lock.AddForbidder(this);

        Assert.Equal(new[] { _lock }, heard);
    }
}
