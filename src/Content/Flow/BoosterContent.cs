/*
 * Builds the booster offer: a canvas, the booster, and a button carrying the eyes, label, visual
 * and animator, all paired up in a BoostersManager. Animate defines the button's cycle from Hidden
 * through Appear to Idle, and from Hide back to Hidden. Hidden and Idle name no following state,
 * so Appear and Hide have to be started from outside the animator. Events in those two states call
 * the visual by method name, so the visual sits on the same object as the animator.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>The score booster offered under the ring: a cat button reading "+25" that pops in, bobs, blinks and shrinks away.</summary>
public static class BoosterContent
{
    public const string ButtonName = "Score Booster";
    private const float Size = 96f;
    private static readonly Color Face = new(0.98f, 0.62f, 0.3f);

    public static BoostersManager Build(GameController controller)
    {
        // Its own canvas under the windows: unlike the ring and the ticket counter it is part of the house screen only,
        // and over a window it would take the taps meant for the window's own buttons.
        var canvas = UIFactory.CreateCanvas("Booster");
        var booster = new SceneObject("Score Booster Offer").AddComponent<PlusScoreBooster>();
        booster._gameController = controller;

        var button = UIFactory.CreateButton(ButtonName, canvas, "", new Vector2(Size), HudIcons.Pet.Sprite, Face);
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = new Vector2(-64f, -200f);
        // Matches the Hidden state the button begins in; the event that makes it clickable comes
        // only at the end of Appear.
        button.Interactable = false;
        var eyes = UIFactory.CreateImage("Eyes", button, Color.White, new Vector2(Size), HudIcons.EyesOpen.Sprite);
        // The eyes cover the whole button, so they are left out of hit testing and taps reach the
        // button beneath.
        eyes.RaycastTarget = false;
        var blink = button.SceneObject.AddComponent<KittyEyesBoosterControl>();
        blink.eyes = eyes;
        blink.eyesOpenSprite = HudIcons.EyesOpen.Sprite;
        blink.eyesCloseSprite = HudIcons.EyesClosed.Sprite;
        blink.minimalTimeBetweenBlink = 2f;
        blink.maximumTimeBetweenBlink = 6f;
        blink.blinkDuration = 0.15f;

        // Reuses the label that came with the button, looking through inactive children too, and
        // relies on there being one.
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 26f;
        label.Color = Color.White;
        label.RectTransform.AnchoredPosition = new Vector2(0f, -30f);

        var visual = button.SceneObject.AddComponent<AddPointsBoosterContainerVisual>();
        visual.activateBoosterButton = button;
        visual.addedCountScoreText = label;
        visual.animator = Animate(button);

        var manager = new SceneObject(nameof(BoostersManager)).AddComponent<BoostersManager>();
        manager.boosterDatas.Add(new BoostersManager.BoosterData { booster = booster, visual = visual });
        return manager;
    }

    private static UiAnimator Animate(Button button)
    {
        // The animator's curves act through this target: scale on the button's transform, alpha on
        // the canvas group, which fades the eyes and label along with the button.
        var pose = button.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = button.Transform;
        pose.fade = button.SceneObject.AddComponent<CanvasGroup>();
        var animator = button.SceneObject.AddComponent<UiAnimator>();
        var hidden = animator.AddState("Hidden", 0f);
        hidden.Scale = new Vector3Curve().Add(0f, Vector3.Zero);
        hidden.Alpha = new FloatCurve().Add(0f, 0f);
        animator.DefaultState = hidden.Name;

        var appear = animator.AddState("Appear", 0.4f);
        // Grows past full size to 1.12 at 0.28 s, then settles at 1 by 0.4 s, the size at which
        // Idle takes over.
        appear.Scale = new Vector3Curve().Add(0f, Vector3.Zero).Add(0.28f, new Vector3(1.12f)).Add(0.4f, Vector3.One);
        appear.Alpha = new FloatCurve().Add(0f, 0f).Add(0.2f, 1f);
        appear.AddEvent(0.4f, nameof(AddPointsBoosterContainerVisual.OnButtonClickable));
        appear.Next = "Idle";

        var idle = animator.AddState("Idle", 1.6f, loop: true);
        // The first and last keys are equal, so the loop restarts without a visible jump.
        idle.Scale = new Vector3Curve().Add(0f, Vector3.One).Add(0.8f, new Vector3(1.06f)).Add(1.6f, Vector3.One);
        idle.Alpha = new FloatCurve().Add(0f, 1f);

        var hide = animator.AddState("Hide", 0.3f);
        hide.Scale = new Vector3Curve().Add(0f, Vector3.One).Add(0.3f, Vector3.Zero);
        hide.Alpha = new FloatCurve().Add(0f, 1f).Add(0.3f, 0f);
        // Fires at time 0, so the button stops taking taps as soon as it starts to shrink, not
        // once it has gone.
        hide.AddEvent(0f, nameof(AddPointsBoosterContainerVisual.OnButtonUnclickable));
        hide.Next = hidden.Name;
        return animator;
    }
}
