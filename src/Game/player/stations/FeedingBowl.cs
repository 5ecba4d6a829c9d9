using System.Collections;
using System.Numerics;
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Tweening;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// What the food and water bowls share: a portion shown in the bowl, the automatic model's level
/// and cap, and the meal that clears the portion and, in automatic mode, refills it later.
/// </summary>
public abstract class FeedingBowl : AutomatedDevice
{
    public const string DisappearState = "Disappear";

    public float autoReloadDelay = 7f;
    public float changeLevelDuration = 1f;
    public float yPositionFull;
    public float yPositionEmpty = -1f;
    public AnimationCurve? changeLevelCurve;
    [NotCopied] public Tween? changeLevelAnimation;

    /// <summary>The portion in the bowl.</summary>
    protected abstract SceneObject? Content { get; }

    /// <summary>The stock inside the automatic model, raised and scaled with the charges.</summary>
    protected abstract Transform? ContentInDevice { get; }

    protected abstract float ContentScaleEnd { get; }

    protected abstract AudioClipID RefillSound { get; }

    public bool IsContentShown => Content is { ActiveSelf: true };

    /// <summary>Loads the charges and opens the cap for a while; false when an automatic bowl is full.</summary>
    protected bool Serve()
    {
        if (IsAutomatedMode)
        {
            if (chargesLeft >= ChargesMax)
                return false;
            ChargesLeft = ChargesMax;
            OpenCapFor(changeLevelDuration);
        }
        else
            ShowContent();
        return true;
    }

    protected override bool ConfirmReady() => !IsAutomatedMode || changeLevelAnimation is not { IsPlaying: true };

    protected override void OnDataLoading()
    {
        if (chargesLeft > 0)
            ShowContent();
    }

    protected override void UpdateAutomatedDeviceVisual(bool instantly)
    {
        base.UpdateAutomatedDeviceVisual(instantly);
        var a = ChargesMax > 0 ? System.Math.Clamp(chargesLeft / (float)ChargesMax, 0f, 1f) : 0f;
        changeLevelAnimation?.Kill();
        var duration = instantly ? 0f : changeLevelDuration;
        var sequence = Tweens.Sequence().SetTarget(this);
        if (ContentInDevice is { } stock)
        {
            var height = stock.TweenLocalPositionY(yPositionEmpty + (yPositionFull - yPositionEmpty) * a, duration);
            var scale = stock.TweenScale(ContentScaleEnd + (1f - ContentScaleEnd) * a, duration);
            if (changeLevelCurve is not null)
            {
                height.SetEase(changeLevelCurve);
                scale.SetEase(changeLevelCurve);
            }
            sequence.Append(height).Join(scale);
        }
        else
            sequence.AppendInterval(duration);
        sequence.OnComplete(OnLevelReached);
        changeLevelAnimation = sequence;
    }

    // A freshly loaded bowl serves its first portion once the stock has risen.
    private void OnLevelReached()
    {
        if (chargesLeft < ChargesMax || IsContentShown)
            return;
        ChargesLeft = chargesLeft - 1;
        ShowContent();
    }

    /// <summary>A pet starts its meal: the serving is taken.</summary>
    protected void StartUse(bool eating)
    {
        IsReady = false;
        StartRoutine(Use(eating));
    }

    private IEnumerator Use(bool eating)
    {
        yield return new WaitSeconds(1f);
        if (eating)
            SoundManager.Instance.PlaySound(AudioClipID.cat_eating_food, false, Transform);
        if (Content?.GetComponent<Animator>() is { } animator)
        {
            animator.Play(DisappearState);
            ScheduleManager.Instance.Schedule(this, 2.5f, HideContent);
        }
        if (!IsAutomatedMode)
            yield break;
        yield return new WaitSeconds(autoReloadDelay);
        if (chargesLeft > 0)
        {
            ShowContent();
            SoundManager.Instance.PlaySound(RefillSound, false, Transform);
        }
        else
            SoundManager.Instance.PlaySound(AudioClipID.auto_no_charges, false, Transform);
        ChargesLeft = chargesLeft - 1;
    }

    public void HideContent() => Content?.SetActive(false);

    /// <summary>Shows the portion; an animated portion starts again from its first state, as a fresh one.</summary>
    public void ShowContent()
    {
        if (Content is not { } content)
            return;
        content.SetActive(true);
        if (content.GetComponent<Animator>() is { Graph.Layers: [var layer, ..] } animator && layer.States.Count > 0)
            animator.Play(string.IsNullOrEmpty(layer.DefaultState) ? layer.States[0].Name : layer.DefaultState);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        changeLevelAnimation?.Kill();
    }
}
