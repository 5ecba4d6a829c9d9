using System.Numerics;
using MiniGame;
using Ostle.CurrencySystem;
using PetHouse.Content.Activities;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The shipped house's arcade cabinet: unlocked for a ticket, a run that wins a big heart and dies, its tripling and the payout.</summary>
public sealed class RunnerInTheHouseTests(ITestOutputHelper output)
{
    [Fact]
    [Trait("Duration", "Long")]
    public void A_visit_to_the_cabinet_pays_its_tripled_hearts_into_the_score()
    {
        using var house = new HouseScenario(output, petsWish: false);
        var cabinet = HouseScenario.Named<MiniGameActivity>(RunnerCabinet.Name);
        var manager = cabinet.game!;
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, 1f));
        ((MediationAds)Ads.Provider!).Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        Assert.True(house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");

        // 1. A bare-hand use opens the unlock popup; its ticket button unlocks the cabinet and starts the runner.
        var front = cabinet.Transform.Position + cabinet.Transform.Forward * 1.1f;
        house.StandBefore(cabinet.Transform.Position + new Vector3(0f, 1.2f, 0f), front);
        Press(house, Key.E);
        var popup = UIManager.Instance.GetView<RewardActivityMenu>(RunnerCabinet.ActivityName)!;
        Assert.True(house.StepUntil(() => popup.SceneObject.ActiveSelf, 120), "the unlock popup never opened");
        popup.btnGetTicket!.OnClick.Invoke();
        Assert.True(house.StepUntil(() => manager.gameplayCanvasMenu!.SceneObject.ActiveSelf && Time.TimeScale == 0f, 300),
            "the runner never opened over a paused house");
        Assert.Equal(0f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));
        Assert.True(cabinet.active);

        // 2. A run whose first spawn is a gap with the big heart over it, then a crate: the penguin jumps for the heart, then runs into the crate.
        var draws = new ScriptedRandom();
        manager.spawner!.random = draws;
        draws.FloatRanges.Enqueue(1.5f); // the run's clear; every other range takes its low end
        draws.Values.Enqueue(0f); // a gap
        draws.IntRanges.Enqueue(29); // a heart with it
        draws.IntRanges.Enqueue(3); // the big one
        draws.Values.Enqueue(0.9f); // then an obstacle
        draws.Values.Enqueue(0f); // the crate
        manager.gameplayCanvasMenu!.StartGame();
        house.Backend.PressKey(Key.Space);
        Assert.True(house.StepUntil(() => manager.HeartScore > 0, 1200), "the penguin never took the heart");
        house.Backend.ReleaseKey(Key.Space);
        Assert.True(house.StepUntil(() => manager.gameOver, 1200), "the run never ended");
        Assert.Equal(5, manager.HeartScore);
        Assert.Equal(MiniGame.Player.Dead, manager.player!.state);

        // 3. The triple goes through the ad stand-in.
        manager.gameplayCanvasMenu.ClaimX3();
        Assert.True(house.StepUntil(() => manager.HeartScore == 15, 600), "the triple never paid");
        Assert.True(house.StepUntil(() => manager.gameplayCanvasMenu.startGamePopupVisual!.SceneObject.ActiveSelf, 120));

        // 4. Leaving pays 15 into the score; the house runs again with its music back.
        var score = GameController.Instance!.Progression.Score;
        manager.gameplayCanvasMenu.Pause();
        Assert.True(house.StepUntil(() => !manager.gameplayCanvasMenu.SceneObject.ActiveSelf, 60), "the runner never closed");
        Assert.True(house.StepUntil(() => Time.TimeScale == 1f, 120), "the house never resumed");
        Assert.True(house.StepUntil(() => GameController.Instance.Progression.Score == score + 15, 900), "the hearts never reached the score");
        Assert.False(cabinet.active);
        Assert.Equal(0, manager.HeartScore);
        Assert.True(house.StepUntil(() => SoundManager.Instance.GetMusicAudio()!.Volume == 1f, 120));
    }

    private static void Press(HouseScenario house, Key key)
    {
        house.Backend.PressKey(key);
        house.Step();
        house.Backend.ReleaseKey(key);
        house.Step();
    }
}
