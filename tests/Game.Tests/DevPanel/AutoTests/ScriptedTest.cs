using System.Collections;
using Orvix.AutoTests;
using Orvix.DevPanel;

namespace PetHouse.Game.Tests.DevPanel.AutoTests;

/// <summary>A test whose steps the test case writes; without steps it keeps the default routine.</summary>
public sealed class ScriptedTest(DevMenu menu, string name, Func<ScriptedTest, IEnumerator>? steps = null) : RunnableTest(menu, name)
{
    public int BeforeRuns { get; private set; }

    public void Finish(TestResult state) => SetState(state);

    public void Say(string message) => Print(message);

    /// <summary>Steps that end in <paramref name="state"/> after <paramref name="frames"/> frames.</summary>
    public static Func<ScriptedTest, IEnumerator> EndingIn(TestResult state, int frames = 0) => test => End(test, state, frames);

    /// <summary>Steps that never end.</summary>
    public static IEnumerator Forever(ScriptedTest test)
    {
        while (true)
            yield return null;
    }

    protected override void OnBeforeRun() => BeforeRuns++;

    protected override IEnumerator Job() => steps is null ? base.Job() : steps(this);

    private static IEnumerator End(ScriptedTest test, TestResult state, int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
        test.Finish(state);
    }
}
