/*
 * Builds the player in code and returns its root, with the links between components assigned as it
 * goes. Build makes the root and its body, then the view under it, then the arms under the view,
 * because each step needs transforms or components from the one before. BuildArms hands back the
 * arms' transform and two components that the abilities use. BuildControls runs last, since it
 * takes the finished controller, camera, finder and item ability. Names hold much of this
 * together: bones and hand targets are looked up by name, and button names are shared with the
 * desktop key bindings.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Interactions;
using Vask.Player;

namespace PetHouse.Content.Player;

/// <summary>
/// The player: a capsule body with the first-person controller, the camera as its head, the arms
/// under the camera, the hands, the finder and the on-screen controls.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";

    /// <summary>Above the crosshair and the focus icon (3 900 and 4 000).</summary>
    private const int ControlsOverlayOrder = 5_000;
    public const string ViewName = "Player View";
    /// <summary>
    /// Measured from the root, which stands at the feet; 1.6 keeps the view 0.2 under the top of
    /// the 1.8 capsule.
    /// </summary>
    public const float EyeHeight = 1.6f;

    /// <summary>
    /// The controls' faces: dark and see-through, so their white captions and knobs read over the
    /// white bath, the tiles and the windows as well as over the dark floors.
    /// </summary>
    public static readonly Color ControlBacking = new(0.08f, 0.1f, 0.14f, 0.55f);

    /// <summary>
    /// On the desktop the hands' buttons are also keys: E acts, Q puts down, the right mouse button
    /// throws. A left click is a tap (it turns the view to what was clicked), so it does not act by itself.
    /// </summary>
    public static void BindDesktopKeys(InputState input)
    {
        // A key works through the same button name as its on-screen twin in BuildControls. "Put"
        // and "Throw" are plain strings in both places, so a rename has to be made in both.
        input.BindKey(InteractionCommunicator.ActButton, Key.E);
        input.BindKey("Put", Key.Q);
        input.BindMouseButton("Throw", MouseButton.Right);
    }

    /// <summary>
    /// The yaw turns the root, and the view turns with it as its child. The body is left as
    /// AddComponent made it, so a caller that wants the player held back until the house is ready
    /// must disable the mover itself.
    /// </summary>
    public static SceneObject Build(Vector3 feet, float yaw)
    {
        var root = new SceneObject(Name) { Layer = GameLayers.Player };
        root.Transform.Position = feet;
        root.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, yaw, 0f);
        root.AddComponent<Vask.Player.Player>();
        var mover = root.AddComponent<CharacterMover>();
        // The centre is half the height, so the capsule runs from 0.9 - 0.9 = 0 at the feet to 1.8
        // at the top. Change the height alone and the body sinks into the floor or floats above
        // it.
        mover.Height = 1.8f;
        mover.Radius = 0.3f;
        mover.Center = new Vector3(0f, 0.9f, 0f);

        var view = root.CreateChild(ViewName);
        view.Tag = "MainCamera";
        view.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        // The arms hang right under the camera, so the near plane is kept very close to avoid
        // cutting into them.
        camera.NearClip = 0.02f;

        // The controller is given the manager's own movement and rotation actions rather than new
        // ones, so whatever drives those actions drives this player. The manager must be available
        // when Build runs.
        var actions = GameActionsManager.Instance;
        var controller = root.AddComponent<FirstPersonController>();
        controller.cameraPivot = view.Transform;
        controller.movement = actions.playerMovement;
        controller.rotation = actions.playerRotation;

        // This has to come before the abilities, which take their bones, hand targets and
        // animation components from the finished arms.
        var hands = BuildArms(view, out var animatorController, out var handsAnimations);
        var ability = root.AddComponent<TakeItemAbility>();
        // Both hold points are children of the view, so a held item follows the look up and down
        // as well as the turn. Their offsets are in view space: 0.12 to the right, 0.3 down and
        // 0.55 ahead for the root.
        ability.rootTransform = view.CreateChild("Hold Root").Transform;
        ability.rootTransform.LocalPosition = new Vector3(0.12f, -0.3f, 0.55f);
        ability.pivotTransform = view.CreateChild("Hold Pivot").Transform;
        ability.pivotTransform.LocalPosition = new Vector3(0f, -0.25f, 0.5f);
        var clearance = view.AddComponent<ArmsWallClearance>();
        // The arms and the two hold points are siblings under the view, so moving one does not
        // carry the others. All three are listed so that hands and held item stay together.
        clearance.pulled = new[] { hands, ability.rootTransform, ability.pivotTransform };
        // Turns a layer number into a one-bit mask; a layer numbered 3, for example, would give 8.
        clearance.wallMask = 1 << GameLayers.Walls;
        clearance.hands = new[] { hands.FindDeep(ArmsModel.HandR)!, hands.FindDeep(ArmsModel.HandL)! };
        ability.rightHandTransform = hands.FindDeep(ArmsModel.HandR);
        ability.leftHandTransform = hands.FindDeep(ArmsModel.HandL);
        // These are the same four transforms that the TwoBoneIK components in BuildArms aim at, so
        // moving one through the ability moves that arm. The names must match the children created
        // there.
        var targets = hands.Find("IK Targets")!;
        ability.targetsParent = targets;
        ability.rightHandIK = targets.Find("RightHandIK");
        ability.leftHandIK = targets.Find("LeftHandIK");
        ability.rightElbowIK = targets.Find("RightElbowIK");
        ability.leftElbowIK = targets.Find("LeftElbowIK");
        ability.animController = animatorController;
        ability.anim = handsAnimations;
        ability.takeAnimation = HandClips.Take();
        ability.applyAnimation = HandClips.Apply();
        ability.errorAnimation = HandClips.Error();
        ability.cam = view.Transform;
        ability.priorityWeight = 10;

        // Above the take-item hands, so a paired target gets every press.
        var paired = root.AddComponent<PlayAnimationAbility>();
        paired.takeItemAbility = ability;
        paired.animController = animatorController;
        paired.priorityWeight = 20;

        // One finder serves both the communicator here and the focus icon in BuildControls, so the
        // icon and the act button work from the same find. It takes its direction from the view
        // and its root from the body.
        var finder = root.AddComponent<InteractableFinder>();
        finder.director = view.Transform;
        finder.root = root.Transform;
        root.AddComponent<InteractionCommunicator>().finder = finder;

        // Sits on the arms object, where BuildArms has already put the Animator that GetComponent
        // fetches.
        var moving = hands.SceneObject.AddComponent<HandsMoving>();
        moving.anim = hands.SceneObject.GetComponent<Animator>();
        moving.fpc = controller;

        BuildControls(root, controller, camera, finder, ability);
        return root;
    }

    /// <summary>
    /// The model comes first because the IK setup looks up its bones by name, and the targets come
    /// before the IK that points at them. The caller gets the arms' transform, from which it can
    /// reach bones and targets again.
    /// </summary>
    private static Transform BuildArms(SceneObject view, out PlayerAnimatorController controller, out HandsAnimations animations)
    {
        var arms = view.CreateChild("Arms");
        ArmsModel.Build(arms);
        var targets = arms.CreateChild("IK Targets");
        // The right and left targets mirror each other in x, so the hands rest level, below and
        // ahead of the view.
        targets.CreateChild("RightHandIK").Transform.LocalPosition = new Vector3(0.15f, -0.3f, 0.45f);
        targets.CreateChild("LeftHandIK").Transform.LocalPosition = new Vector3(-0.15f, -0.3f, 0.45f);
        // Hints out and below the shoulders keep the elbows bending down and outward.
        targets.CreateChild("RightElbowIK").Transform.LocalPosition = new Vector3(0.4f, -0.45f, 0.2f);
        targets.CreateChild("LeftElbowIK").Transform.LocalPosition = new Vector3(-0.4f, -0.45f, 0.2f);

        var animator = arms.AddComponent<Animator>();
        animator.Graph = ArmsAnimatorGraph.Create();
        var clips = arms.AddComponent<ClipPlayer>();
        var t = arms.Transform;
        var right = arms.AddComponent<TwoBoneIK>();
        // Upper, Middle and End are the chain from shoulder to hand. The solver brings End to
        // Target and uses Hint to choose which way the elbow bends, so swapping the hints would
        // cross the elbows.
        right.Upper = t.FindDeep(ArmsModel.ShoulderR);
        right.Middle = t.FindDeep(ArmsModel.ElbowR);
        right.End = t.FindDeep(ArmsModel.HandR);
        right.Target = targets.Transform.Find("RightHandIK");
        right.Hint = targets.Transform.Find("RightElbowIK");
        var left = arms.AddComponent<TwoBoneIK>();
        left.Upper = t.FindDeep(ArmsModel.ShoulderL);
        left.Middle = t.FindDeep(ArmsModel.ElbowL);
        left.End = t.FindDeep(ArmsModel.HandL);
        left.Target = targets.Transform.Find("LeftHandIK");
        left.Hint = targets.Transform.Find("LeftElbowIK");

        controller = arms.AddComponent<PlayerAnimatorController>();
        controller.anim = animator;
        animations = arms.AddComponent<HandsAnimations>();
        // Here anim is the clip player, while the controller's anim is the Animator;
        // HandsAnimations gets the Animator separately as armsAnimator.
        animations.anim = clips;
        animations.armsAnimator = animator;
        animations.rightArmIK = right;
        animations.leftArmIK = left;
        return t;
    }

    private static void BuildControls(SceneObject root, FirstPersonController controller, Camera camera, InteractableFinder finder,
        TakeItemAbility hands)
    {
        // Over the whole interface and the focus icon, as the house's controls are drawn last.
        var canvas = UIFactory.CreateCanvas("Player Controls");
        canvas.OverlayOrder = ControlsOverlayOrder;
        var controls = canvas.SceneObject;
        var moveStick = Stick(canvas, "Move Stick", new Vector2(0f, 1f));
        var lookStick = Stick(canvas, "Look Stick", new Vector2(1f, 1f));
        // The offsets fit round the look stick, which takes 40 to 210 on both axes. Act and Put
        // start at 230 across, 20 clear of it, and Throw starts at 230 on the other axis. Put ends
        // at 40 + 70 = 110, which leaves 20 before Act at 130.
        Button(canvas, "Act", "Controls/act", new Vector2(230f, 130f));
        Button(canvas, "Put", "Controls/put", new Vector2(230f, 40f));
        Button(canvas, "Throw", "Controls/throw", new Vector2(40f, 230f), new Vector2(170f, 70f));

        var input = root.AddComponent<MobileFPCInput>();
        input.controller = controller;
        input.movementJoystic = moveStick;
        input.lookJoystic = lookStick;

        var targeting = root.AddComponent<AutoTargeting>();
        targeting.cam = camera;
        targeting.input = input;
        targeting.movementJoystic = moveStick;
        targeting.lookJoystic = lookStick;
        targeting.controller = controller;
        // The target has no parent, so it can stay at a point in the house while the player moves
        // and turns.
        targeting.targetObject = new SceneObject("Tap Target").Transform;

        var icon = controls.CreateChild("Focus Icon").AddComponent<InteractionIcon>();
        icon.finder = finder;
        icon.itemHolder = hands;
        controls.CreateChild("Crosshair").AddComponent<Crosshair>();
    }

    private static OnScreenJoystick Stick(Canvas canvas, string name, Vector2 corner)
    {
        var pad = UIFactory.CreateImage(name, canvas, ControlBacking);
        var stick = pad.SceneObject.AddComponent<OnScreenJoystick>();
        stick.anchor = corner;
        stick.offset = new Vector2(40f, 40f);
        stick.size = new Vector2(170f, 170f);
        // The knob is 0.4 of the pad, so 170 gives 68, and it follows any change of the stick's
        // size.
        var knob = UIFactory.CreateImage("Knob", pad, new Color(1f, 1f, 1f, 0.9f), stick.size * 0.4f);
        // The knob lies over the pad, which holds the joystick; letting pointers through keeps a
        // touch on the knob going to the stick.
        knob.RaycastTarget = false;
        stick.knob = knob.RectTransform;
        return stick;
    }

    private static void Button(Canvas canvas, string button, string term, Vector2 offset, Vector2? size = null)
    {
        // The button colours its face when it starts.
        var face = UIFactory.CreateImage(button + " Button", canvas, Color.White);
        var control = face.SceneObject.AddComponent<UIButton>();
        // This is the name the button acts under, not its caption; the caption comes from the term
        // and changes with the language.
        control.btnName = button;
        control.image = face;
        control.color = ControlBacking;
        control.anchor = new Vector2(1f, 1f);
        control.offset = offset;
        // Without a size the button is 150 by 70; Throw passes 170 to match the width of the
        // stick.
        control.size = size ?? new Vector2(150f, 70f);
        var caption = UIFactory.CreateLabel("Caption", face, "", 22f, Color.White);
        caption.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        caption.Alignment = TextAnchor.MiddleCenter;
        // A long translation runs past the face on one line instead of wrapping.
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIFactory.Stretch(caption.RectTransform);
    }
}
