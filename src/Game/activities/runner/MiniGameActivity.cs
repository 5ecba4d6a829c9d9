using MiniGame;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Quillam.Master;
using Vask.Activities;
using Vask.Core;
using Vask.Flow;
using Vask.Player;

/// <summary>
/// The runner cabinet: once unlocked, a use opens the penguin runner, and leaving it pays every heart
/// won there (tripled where claimed) into the score, flying them to the ring.
/// </summary>
public class MiniGameActivity : RewardActivity
{
    public PenguinRunManager? game;

    protected override void OnActivate(Item? item, IItemHolder? holder)
    {
        if (game is null)
            return;
        game.SceneObject.SetActive(true);
        game.Activate();
        game.onExit.AddListener(Game_OnExit);
    }

    public void Game_OnExit()
    {
        game?.onExit.RemoveListener(Game_OnExit);
        Done();
        if (game is null || game.HeartScore <= 0)
            return;
        SceneService<IScoreReceiver>.Current?.AddScore(game.HeartScore);
        game.DropScore();
    }

    // Hearts are never lost: what is still owed is paid, though not cleared.
    protected override void OnDestroy()
    {
        if (Exists(game) && game.HeartScore > 0)
            SceneService<IScoreReceiver>.Current?.AddScore(game.HeartScore);
    }

    /// <summary>Sends "meta_activities" with the key, or with the pairs of a key written "a&gt;b&gt;c&gt;d".</summary>
    public void SendEvent(string key)
    {
        Log.Error("[Anal] Send event " + key);
        var parts = key.Split('>');
        if (parts.Length < 2)
        {
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.metaActivities, key);
            return;
        }
        var values = new Dictionary<string, object>();
        for (var i = 0; i < parts.Length; i += 2)
            values[parts[i]] = i + 1 < parts.Length ? parts[i + 1] : "";
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.metaActivities, values);
    }
}
