/*
 * Checks the single slot that SceneService keeps for an interface: Offer fills it, Current reads
 * it and Withdraw empties it. xUnit builds a new instance of the class for each test, so each one
 * starts with its own TestRuntime, which Dispose closes.
 */
using PetHouse.Engine.Core;
using Vask.Core;

namespace PetHouse.Game.Tests.Framework;

public sealed class SceneServiceTests : IDisposable
{
    private interface IAnswer
    {
        int Value { get; }
    }

    private sealed class Answerer : Behaviour, IAnswer
    {
        public int Value => 42;
    }

    private sealed class Plain : IAnswer
    {
        public int Value => 7;
    }

    private TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_offered_service_answers_until_its_object_is_gone()
    {
        var answerer = new SceneObject("Answerer").AddComponent<Answerer>();
        SceneService<IAnswer>.Offer(answerer);
        Assert.Equal(42, SceneService<IAnswer>.Current?.Value);

        EngineObject.DestroyImmediate(answerer.SceneObject);
        Assert.Null(SceneService<IAnswer>.Current);
    }

    [Fact]
    public void Only_the_offered_service_can_withdraw_itself()
    {
        var first = new Plain();
        var second = new Plain();
        SceneService<IAnswer>.Offer(first);
        SceneService<IAnswer>.Offer(second);

        // The slot already belongs to second, so a withdrawal by the replaced service must leave
        // it alone.
        SceneService<IAnswer>.Withdraw(first);
        Assert.Same(second, SceneService<IAnswer>.Current);

        SceneService<IAnswer>.Withdraw(second);
        Assert.Null(SceneService<IAnswer>.Current);
    }

    [Fact]
    public void A_service_offered_in_one_run_is_not_seen_by_the_next()
    {
        SceneService<IAnswer>.Offer(new Plain());
        _test.Dispose();
        // Stored in the field so that the final Dispose closes this second runtime.
        _test = new TestRuntime();

        Assert.Null(SceneService<IAnswer>.Current);
    }
}
