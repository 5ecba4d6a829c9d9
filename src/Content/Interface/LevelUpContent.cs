/*
 * Builds the scene objects and the two animation states of the level-up popup, and returns the
 * LevelUpMenu with its references filled in. Build lays everything out and then calls Animator,
 * which adds an opening and a closing state. Their curves drive the window, the truck and the card
 * scale, and their events call back into the menu by method name. ConnectRing must run after
 * Build, because it completes the scale copier that Build created. The times of the curves and
 * events lean on one another, so change them together.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>
/// The pass's level-up popup: the new pet's picture under the ring, which the opening lifts into the
/// popup and the new level reaches halfway; closing shrinks the window while a truck flies onto the
/// new delivery's card, which grows as it lands.
/// </summary>
public static class LevelUpContent
{
    /// <summary>
    /// Both opening events have to fall inside this length: the level-up comes at 0.45 s and the
    /// opened signal at 0.9 s of 1 s.
    /// </summary>
    public const float OpenSeconds = 1f;
    public const float LevelUpAt = 0.45f;
    public const float OpenedAt = 0.9f;
    public const float CloseSeconds = 1.2f;

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    private static readonly Color Truck = new(0.4f, 0.55f, 0.9f);

    public static LevelUpMenu Build(RectTransform views, Trovella pass)
    {
        var (root, _, window) = MenuFrame.Build(nameof(LevelUpMenu), views, new Vector2(520f, 440f));
        var menu = root.SceneObject.AddComponent<LevelUpMenu>();
        menu.trovella = pass;
        // The pose names the window as the part that the states' Scale moves. With the root in its
        // place, the ring, the truck and the card scale would shrink along with the window.
        var pose = root.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = window.Transform;

        var title = MenuFrame.Localize(UIFactory.CreateLabel("Title", window, "", 34f, Ink, new Vector2(480f, 46f)), "LevelUp/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        // Beside the window, not in it: the ring follows the window's scale through its own copy.
        var barParent = UIFactory.CreateRect("Bar Parent", root, new Vector2(100f));
        // In y the ring's slot spans 100 to 200, the title 17 to 63, the portrait -105 to 15 and
        // the button -190 to -130, so none of them overlap within the 440-high window.
        barParent.AnchoredPosition = new Vector2(0f, 150f);
        menu.progressBarParent = barParent.Transform;
        menu.portrait = UIFactory.CreateImage("Portrait", window, new Color(0.95f, 0.55f, 0.3f), new Vector2(120f), HudIcons.Pet.Sprite);
        menu.portrait.RaycastTarget = false;
        menu.portrait.RectTransform.AnchoredPosition = new Vector2(0f, -45f);

        var take = UIFactory.CreateButton("Close", window, "", new Vector2(240f, 60f), UIFactory.PanelSprite, Accent, 26f);
        take.RectTransform.AnchoredPosition = new Vector2(0f, -160f);
        MenuFrame.Localize(take.GetComponentInChildren<Label>(includeInactive: true)!, "LevelUp/close").Color = Color.White;
        take.OnClick.AddPersistentListener(menu.Close);

        // The truck waits at the portrait and flies to the new card; it is flat until the closing opens it.
        // Both beside the window, so its scale moves neither.
        var start = UIFactory.CreateRect("Truck Start", root, new Vector2(10f));
        start.AnchoredPosition = new Vector2(70f, -80f);
        var truck = UIFactory.CreateRect("Truck", root, new Vector2(60f, 40f));
        truck.AnchoredPosition = start.AnchoredPosition;
        // Zero height makes the truck invisible while its object stays active, so the animation
        // can open it by scale alone.
        truck.Transform.LocalScale = new Vector3(1f, 0f, 0f);
        var picture = UIFactory.CreateImage("Picture", truck, Truck, new Vector2(60f, 40f), UIFactory.PanelSprite);
        picture.RaycastTarget = false;
        var lerp = truck.SceneObject.AddComponent<LerpRT>();
        lerp.rt = truck;
        lerp.startPos = start;
        menu.deliveryLerpTruck = lerp;
        menu.truckIcon = truck;
        menu.flyingTruckIcon = picture.Transform;

        var cardScale = UIFactory.CreateRect("Card Scale", root, Vector2.One);
        cardScale.Transform.LocalScale = Vector3.One;
        var copyToCard = root.SceneObject.AddComponent<CopyScale>();
        copyToCard.source = cardScale.Transform;
        copyToCard.dontCopy = false;
        menu.deliveryCopyScale1 = copyToCard;
        // Only the source is known at this point; ConnectRing supplies the target once the ring is
        // handed over.
        var copyToBar = root.SceneObject.AddComponent<CopyScale>();
        copyToBar.source = window.Transform;
        menu.progressBarCopyScale = copyToBar;

        menu.anim = Animator(root, lerp, truck, cardScale);
        return menu;
    }

    /// <summary>Lends the popup the HUD's ring: its bar is lifted in while the popup opens, and its tap is off meanwhile.</summary>
    public static void ConnectRing(LevelUpMenu menu, ProgressionUI ring)
    {
        menu.progressUI = ring;
        // Without a view only progressUI changes; the bar, its parent, its button and the copier's
        // target keep the values they had.
        if (ring.view is not { } view)
            return;
        menu.progressBar = view.Transform;
        // Recorded while the bar still hangs in its own place. Connecting again while the bar is
        // lifted would record the popup's parent instead.
        menu.progressBarOriginalParent = view.Transform.Parent;
        menu.progressUIPointer = view.SceneObject.GetComponent<Button>();
        menu.progressBarCopyScale!.target = view.Transform;
    }

    private static UiAnimator Animator(RectTransform root, LerpRT lerp, RectTransform truck, RectTransform cardScale)
    {
        var animator = root.SceneObject.AddComponent<UiAnimator>();
        var open = animator.AddState(LevelUpMenu.OpenState, OpenSeconds);
        // Overshoots to 1.06 at 0.3 s and settles at 1 by 0.42 s, just before the level-up event
        // at 0.45 s.
        open.Scale = new Vector3Curve().Add(0f, new Vector3(0.3f)).Add(0.3f, new Vector3(1.06f)).Add(0.42f, Vector3.One).Add(OpenSeconds, Vector3.One);
        // The truck waits at its start until the closing.
        open.Members.Add(new UiMemberTrack { Target = lerp, Member = nameof(LerpRT.lerp), Float = Constant(0f) });
        open.Members.Add(new UiMemberTrack { Target = truck.Transform, Member = nameof(Transform.LocalScale), Vector = new Vector3Curve().Add(0f, new Vector3(1f, 0f, 0f)) });
        // Both events reach the same method and differ only in their text, so these strings must
        // match the ones OnAnimationEvent checks.
        open.AddEvent(LevelUpAt, nameof(LevelUpMenu.OnAnimationEvent), "LevelUp");
        open.AddEvent(OpenedAt, nameof(LevelUpMenu.OnAnimationEvent), "Opened");

        var close = animator.AddState(LevelUpMenu.CloseState, CloseSeconds);
        // The window is gone after 0.3 s, but the state runs on to 1.2 s to give the truck and the
        // card their time.
        close.Scale = new Vector3Curve { Interpolation = CurveInterpolation.Linear }.Add(0f, Vector3.One).Add(0.3f, Vector3.Zero).Add(CloseSeconds, Vector3.Zero);
        // The truck reaches full height at 0.15 s, before it starts to move at 0.2 s.
        close.Members.Add(new UiMemberTrack
        {
            Target = truck.Transform, Member = nameof(Transform.LocalScale),
            Vector = new Vector3Curve { Interpolation = CurveInterpolation.Linear }.Add(0f, new Vector3(1f, 0f, 0f)).Add(0.15f, Vector3.One).Add(CloseSeconds, Vector3.One),
        });
        // Between 0.2 s and 1 s the progress is (t - 0.2) / 0.8, so the truck is halfway at 0.6 s
        // and then rests at its goal.
        close.Members.Add(new UiMemberTrack
        {
            Target = lerp, Member = nameof(LerpRT.lerp),
            Float = new FloatCurve { Interpolation = CurveInterpolation.Linear }.Add(0f, 0f).Add(0.2f, 0f).Add(1f, 1f).Add(CloseSeconds, 1f),
        });
        // The card starts to grow when the truck is halfway. It is at about 0.98 when the truck
        // lands at 1 s, peaks at 1.1 at 1.05 s and settles at 1 as the state ends.
        close.Members.Add(new UiMemberTrack
        {
            Target = cardScale.Transform, Member = nameof(Transform.LocalScale),
            Vector = new Vector3Curve { Interpolation = CurveInterpolation.Linear }.Add(0f, Vector3.Zero).Add(0.6f, Vector3.Zero).Add(1.05f, new Vector3(1.1f)).Add(CloseSeconds, Vector3.One),
        });
        // Fires at the very end, when the curves have reached their last keys; an earlier time
        // would cut the card's growth short.
        close.AddEvent(CloseSeconds, nameof(LevelUpMenu.Closed));
        return animator;
    }

    /// <summary>
    /// A single key gives the same value at whatever time the curve is read.
    /// </summary>
    private static FloatCurve Constant(float value) => new FloatCurve().Add(0f, value);
}
