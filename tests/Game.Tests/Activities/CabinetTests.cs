/*
 * A cabinet is unlocked through its saved entry, opened over the runner game, and watched for what
 * it pays to a score receiver. Use opens the game and stops the scaled clock; Leave goes through
 * the runner's menu and gives the exit some frames to finish. Hearts collected during a visit are
 * held by the runner and reach the receiver in one payment, on leaving or when the cabinet is
 * destroyed. The receiver is offered as a shared scene service, so Dispose withdraws it before the
 * runtime goes.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>An unlocked cabinet over the shipped runner, paying into a recording score receiver.</summary>
public sealed class CabinetTests : IDisposable
{
    private readonly TestRuntime _test;
    private readonly RunnerRig _rig;
    private readonly MiniGameActivity _cabinet;
    private readonly Score _score = new();

    public CabinetTests(ITestOutputHelper output)
    {
        _test = new TestRuntime(output);
        _rig = new RunnerRig(_test);
        SceneService<IScoreReceiver>.Offer(_score);
        var obj = new SceneObject("Cabinet");
        // The object stays off while its name, game and saved entry are set, so the cabinet
        // becomes active with all of them in place.
        obj.SetActive(false);
        _cabinet = obj.AddComponent<MiniGameActivity>();
        _cabinet.activityName = "Arcade";
        _cabinet.game = _rig.Manager;
        Preferences.SetInt(_cabinet.ActiveKey, 1);
        obj.SetActive(true);
        _test.Step();
    }

    public void Dispose()
    {
        SceneService<IScoreReceiver>.Withdraw(_score);
        _test.Dispose();
    }

    private void Use()
    {
        _cabinet.Activate(null, null);
        // The whole visit runs with scaled time at 0, so the runner's menu and the exit have to
        // work without it.
        _test.Runtime.Clock.TimeScale = 0f;
        _test.Step();
    }

    private void Leave()
    {
        _rig.Menu.Pause();
        _rig.Menu.Pause();
        _rig.Menu.Exit();
        _rig.Step(0.05f, 3);
    }

    [Fact]
    public void A_use_wakes_the_runner_and_leaving_pays_every_run_of_the_visit_once()
    {
        Use();
        Assert.True(_rig.Manager.SceneObject.ActiveSelf);
        Assert.True(_cabinet.active);
        Assert.Same(_rig.Menu, _rig.Views.CurrentView);

        // With the spawner off, the hearts in play are the ones this test hands out.
        _rig.Spawner.Enabled = false;
        _rig.Menu.StartGame();
        _rig.Manager.CollectHeart(5);
        _rig.Manager.GameOver();
        _rig.Menu.Claim();
        _rig.Menu.StartGame();
        _rig.Manager.CollectHeart(1);
        _rig.Manager.GameOver();
        _rig.Manager.GameplayCanvasMenuOnClaimMultiply();
        // Neither kind of claim pays the receiver by itself; the sum waits for the exit.
        Assert.Empty(_score.Paid);

        Leave();
        // The hearts collected are 5 and 1, and the multiplied claim brings the total to 8, paid
        // as one entry.
        Assert.Equal([8], _score.Paid);
        Assert.Equal(0, _rig.Manager.HeartScore);
        Assert.False(_cabinet.active);
        Assert.False(_rig.Manager.SceneObject.ActiveSelf);
        Assert.Null(_rig.Views.CurrentView);

        // A second visit starts owing nothing; leaving with nothing owed pays nothing.
        Use();
        // One listener on the second visit shows that the first one was removed; a leftover would
        // make a single exit be handled twice.
        Assert.Equal(1, _rig.Manager.onExit.ListenerCount);
        Leave();
        Assert.Equal([8], _score.Paid);
        Assert.Equal(0, _rig.Manager.onExit.ListenerCount);
    }

    [Fact]
    public void A_cabinet_destroyed_while_hearts_are_owed_pays_them()
    {
        Use();
        _rig.Manager.CollectHeart(3);
        EngineObject.Destroy(_cabinet.SceneObject);
        _test.Step();
        Assert.Equal([3], _score.Paid);
        // Destroying the cabinet pays the hearts but leaves the runner's count at 3, unlike
        // leaving, which resets it to 0.
        Assert.Equal(3, _rig.Manager.HeartScore);
    }

    [Theory]
    [InlineData("arcade", "meta_activities {\"arcade\":\"\"}")]
    [InlineData("arcade>arcadeStart>mode", "meta_activities {\"arcade\":\"arcadeStart\",\"mode\":\"\"}")]
    public void Send_event_splits_its_key_into_pairs(string key, string sent)
    {
        _cabinet.SendEvent(key);
        Assert.Contains(sent, _rig.Reports());
        Assert.Equal(1, _rig.Count("[Anal] Send event " + key));
    }

    private sealed class Score : IScoreReceiver
    {
        public List<int> Paid { get; } = new();

        /// <summary>
        /// Only the amount is recorded; onFinish is not called, so these tests do not cover
        /// anything waiting on it.
        /// </summary>
        public void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null) =>
            Paid.Add(score);
    }
}
