/*
 * Shows a key mark as reached or not and claims it without a button. Init takes the pictures and
 * the two hint texts from the KeyReward; iconReached then serves as the flag that OnTranslate
 * reads to pick the hint. The first UpdateScore corrects the picture for the shown score, and
 * ApplyState with Reached switches the picture and claims.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Vask.Audio;
using Velmora.SoundSystem;

/// <summary>A pass mark holding a room key: claimed by itself in the frame the bar reaches it.</summary>
public class KeyMark : TrovellaMark
{
    public Label? lblHint;
    public Image? itemIcon;
    public SceneObject? iconReached;
    public string notReachedKey = "";
    public string reachedKey = "";
    public int prevScore = -1;

    public override void Init(int markScore, int menuScore, string rewardId, Reward? markReward)
    {
        base.Init(markScore, menuScore, rewardId, markReward);
        if (markReward is KeyReward key)
        {
            notReachedKey = key.notReachedKey;
            reachedKey = key.reachedKey;
            var assets = EngineRuntime.Require().Assets;
            if (itemIcon is not null && key.image.Length > 0)
                itemIcon.Sprite = assets.Load<Sprite>(key.image);
            if (icon is not null && key.icon.Length > 0)
                icon.Sprite = assets.Load<Sprite>(key.icon);
        }
        var reached = markScore - menuScore <= 0;
        SetActive(iconReached, reached);
        SetActive(iconDone, reached);
        SetActive(icon, !reached);
        // Must follow the icon switches, as the hint is picked by whether iconReached is active.
        OnTranslate();
    }

    public override void OnTranslate()
    {
        if (lblHint is null || !Localizer.IsInstalled)
            return;
        var key = iconReached is { ActiveSelf: true } ? reachedKey : notReachedKey;
        if (key.Length > 0)
            lblHint.Text = Localizer.Translate(key).Replace(LineMark, "\n");
    }

    public override void UpdateScore(float showScore)
    {
        base.UpdateScore(showScore);
        // Once a score of zero or more is stored, later calls stop here and the reached picture is
        // left to ApplyState.
        if (prevScore >= 0)
            return;
        prevScore = currScore;
        if (score - showScore < 1f)
            Reached();
    }

    public override void ApplyState(MarkState newState, bool init)
    {
        base.ApplyState(newState, init);
        // The init flag is not looked at, so a mark set up in the Reached state claims as well.
        // The picture switches first, so the mark already looks reached when the pass hears the
        // claim.
        if (newState != MarkState.Reached)
            return;
        Reached();
        Claim();
    }

    public override bool IsHintShowing() => false;

    public override void SetHintState(bool show)
    {
    }

    /// <summary>The key sounds and the pass hears the claim at once.</summary>
    public override void Claim()
    {
        SoundManager.Instance.PlayUiSound(AudioClipID.gift_open_orrwick);
        InvokeClaimPressed();
    }

    private void Reached()
    {
        SetActive(lblScore, false);
        SetActive(icon, false);
        SetActive(iconDone, true);
        SetActive(iconReached, true);
        OnTranslate();
    }
}
