/*
 * Drives the player rig with simulated mouse, key and stick input, and checks which taps choose an
 * item, how the view turns to it and when the hands take it. The usual path places an item with
 * ItemAt, finds it on screen with ScreenPoint, taps it and steps frames until the Act button goes
 * down or the hands hold something. Player input is disabled while the turn runs, and both a
 * finished and a broken turn must enable it again. Time moves only when a test steps the rig, so
 * pointer and key changes need a step before their effect can be read. xUnit creates a new
 * instance for each case, so no rig is shared between tests.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class TargetingTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The result fits only the view as it stands now, so it has to be taken just before the tap.
    /// It is handed to the mouse as it is, without flipping Y.
    /// </summary>
    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = _rig.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Each change gets a frame of its own, so the press is seen at the first point and the release
    /// at the last. A different releaseAt turns the tap into a drag.
    /// </summary>
    private void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        _rig.Backend.MoveMouse(at);
        _rig.Step();
        _rig.Backend.SetMouseButton(MouseButton.Left, true);
        _rig.Step();
        _rig.Backend.MoveMouse(releaseAt ?? at);
        _rig.Step();
        _rig.Backend.SetMouseButton(MouseButton.Left, false);
        _rig.Step();
    }

    /// <summary>Taps and tells whether the tap chose something (it may be reached, and so cleared, at once).</summary>
    private bool TapSelects(Vector2 at, Vector2? releaseAt = null)
    {
        // Looking at the target after the tap is not enough: Tap runs on for frames after the
        // release, and a short turn may finish within them. The event count catches that case.
        var focused = 0;
        void Count(Transform _) => focused++;
        _rig.Targeting.onFoucused += Count;
        Tap(at, releaseAt);
        _rig.Targeting.onFoucused -= Count;
        return _rig.Targeting.target is not null || focused > 0;
    }

    /// <summary>
    /// The step after creation lets the scene take the item in before a tap looks for it.
    /// </summary>
    private Item ItemAt(Vector3 position)
    {
        var item = PlayerRig.MakeItem("Ball", position);
        _rig.Step();
        return item;
    }

    [Fact]
    public void A_tap_on_an_item_in_reach_turns_the_view_to_it_and_the_hands_take_it()
    {
        var item = ItemAt(new Vector3(0.5f, 0.1f, 1.8f));
        var focused = 0;
        _rig.Targeting.onFoucused += _ => focused++;
        var actDown = 0;
        Tap(ScreenPoint(item.Transform.Position));
        Assert.NotNull(_rig.Targeting.target);
        Assert.True(_rig.StepUntil(() =>
        {
            // Act is sampled inside the wait's condition because a button-down lasts a single
            // frame and would be gone once the wait ends.
            if (_rig.Runtime.Input.GetButtonDown("Act"))
                actDown++;
            return _rig.Hands.currentItem is not null;
        }, 900));
        Assert.Same(item, _rig.Hands.currentItem);
        Assert.Equal(1, focused);
        Assert.Equal(1, actDown);
        Assert.False(_rig.Runtime.Input.GetButton("Act"));
        Assert.True(_rig.Input.Enabled);
    }

    /// <summary>
    /// Each row has one reason to fail: 3 is out of reach, while 1.5 is in reach and is spoiled
    /// only by the drag or by the control on top.
    /// </summary>
    [Theory]
    [InlineData(3f, false, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(1.5f, false, true)]
    public void Far_items_drags_and_taps_on_controls_select_nothing(float distance, bool drag, bool onControl)
    {
        var item = ItemAt(new Vector3(0f, 1.6f, distance));
        var at = ScreenPoint(item.Transform.Position);
        if (onControl)
        {
            // Put the Act button right over the item on screen.
            var act = SceneObject.Find("Player Controls/Act Button")!.GetComponent<UIButton>()!;
            // The offset is the gap to the 1280 and 720 edges, and taking off half the size
            // centres the button on the point. For a point at (640, 360) the offset is (620, 340),
            // and the 40-wide button spans 620 to 660 on X.
            act.offset = new Vector2(1280f - at.X - 20f, 720f - at.Y - 20f);
            act.size = new Vector2(40f, 40f);
        }
        // Four pixels of movement between press and release are already enough to make this a
        // drag.
        Assert.False(TapSelects(at, drag ? at + new Vector2(4f, 0f) : null));
    }

    [Fact]
    public void A_control_marked_to_skip_blocking_lets_the_tap_through()
    {
        var item = ItemAt(new Vector3(0f, 1.6f, 1.5f));
        var at = ScreenPoint(item.Transform.Position);
        var act = SceneObject.Find("Player Controls/Act Button")!;
        // The button still covers the item just as in the blocked case above; the added component
        // is the only difference.
        act.AddComponent<SkipUIBlocking>();
        var button = act.GetComponent<UIButton>()!;
        button.offset = new Vector2(1280f - at.X - 20f, 720f - at.Y - 20f);
        button.size = new Vector2(40f, 40f);
        Assert.True(TapSelects(at));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_interface_panel_over_the_item_blocks_the_tap_unless_it_skips_blocking(bool skip, bool selected)
    {
        var item = ItemAt(new Vector3(0f, 1.6f, 1.5f));
        var canvas = PetHouse.Engine.UI.UIFactory.CreateCanvas("Menu", referenceResolution: new Vector2(1280f, 720f));
        var panel = PetHouse.Engine.UI.UIFactory.CreateImage("Panel", canvas, PetHouse.Engine.Rendering.Color.White, new Vector2(200f, 200f));
        if (skip)
            panel.SceneObject.AddComponent<SkipUIBlocking>();
        // The canvas and panel are made after the item's own step, so they need one more frame
        // before the tap.
        _rig.Step();
        Assert.Equal(selected, TapSelects(ScreenPoint(item.Transform.Position)));
    }

    [Fact]
    public void The_start_up_error_window_over_the_item_keeps_the_tap_from_the_house()
    {
        var item = ItemAt(new Vector3(0f, 1.6f, 1.5f));
        new SceneObject("Logs").AddComponent<Module.General.GUILogs>().messages = new List<string> { "failure" };
        _rig.Step(2);
        Assert.False(TapSelects(ScreenPoint(item.Transform.Position)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_wall_in_front_hides_the_item_but_a_trigger_does_not(bool trigger, bool selected)
    {
        var item = ItemAt(new Vector3(0f, 1.6f, 2f));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.6f, 1.2f);
        // The box fills 1.15 to 1.25 on Z, between the view and the item at 2. The trigger row
        // selects the item at that same distance, so in the other row the wall alone is what stops
        // the tap.
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        wall.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        _rig.Step();
        Assert.Equal(selected, TapSelects(ScreenPoint(item.Transform.Position)));
    }

    [Fact]
    public void Touching_a_stick_during_the_turn_stops_it_and_gives_control_back()
    {
        var item = ItemAt(new Vector3(1.2f, 0.6f, 1.2f));
        var broken = 0;
        _rig.Targeting.onBreak += _ => broken++;
        Tap(ScreenPoint(item.Transform.Position));
        // Three frames leave the turn unfinished, which the disabled input confirms; a turn
        // already over would make the break below meaningless.
        _rig.Step(3);
        Assert.False(_rig.Input.Enabled);
        _rig.Stick("Move Stick").SetDirection(new Vector2(0f, 1f));
        _rig.Step();
        Assert.Null(_rig.Targeting.target);
        Assert.True(_rig.Input.Enabled);
        Assert.Equal(1, broken);
        // A turn that was broken off must not act later, so the hands are checked again after 30
        // more frames.
        _rig.Step(30);
        Assert.Null(_rig.Hands.currentItem);
    }

    /// <summary>
    /// The switch in the test treats anything but the two keys as a drag, while its ending treats
    /// anything but MouseDrag as a key. A new member needs a branch in both places.
    /// </summary>
    public enum Push
    {
        WKey,
        LeftArrow,
        MouseDrag,
    }

    [Theory]
    [InlineData(Push.WKey)]
    [InlineData(Push.LeftArrow)]
    [InlineData(Push.MouseDrag)]
    public void A_walking_key_or_a_mouse_drag_during_the_turn_stops_it_and_the_controls_answer_at_once(Push push)
    {
        var item = ItemAt(new Vector3(1.2f, 0.6f, 1.2f));
        var broken = 0;
        _rig.Targeting.onBreak += _ => broken++;
        Tap(ScreenPoint(item.Transform.Position));
        _rig.Step(3);
        Assert.False(_rig.Input.Enabled);
        var position = _rig.Root.Transform.Position;
        // Position and heading are taken in the middle of the turn, so the later comparisons
        // measure only what the player's own input did.
        var heading = _rig.Root.Transform.Rotation;

        switch (push)
        {
            case Push.WKey:
                _rig.Backend.PressKey(Key.W);
                break;
            case Push.LeftArrow:
                _rig.Backend.PressKey(Key.LeftArrow);
                break;
            default:
                // The pointer is first moved with the button up, so the jump from the tapped point
                // is not part of the drag. Only the 80 pixels from 640 to 560 are.
                _rig.Backend.MoveMouse(new Vector2(640f, 300f));
                _rig.Step();
                _rig.Backend.SetMouseButton(MouseButton.Left, true);
                _rig.Step();
                _rig.Backend.MoveMouse(new Vector2(560f, 300f));
                break;
        }
        _rig.Step();
        Assert.Null(_rig.Targeting.target);
        Assert.True(_rig.Input.Enabled);
        Assert.Equal(1, broken);
        _rig.Step(10);
        if (push == Push.MouseDrag)
        {
            // The drag turns the view its own way, left, away from the item on the right.
            _rig.Backend.MoveMouse(new Vector2(480f, 300f));
            _rig.Step(2);
            _rig.Backend.SetMouseButton(MouseButton.Left, false);
            var yaw = Vector3.Transform(Vector3.UnitZ, _rig.Root.Transform.Rotation);
            var yawBefore = Vector3.Transform(Vector3.UnitZ, heading);
            // X of the forward vector falls as the view swings left. Close to straight ahead, a
            // drop of 0.05 is about 3 degrees.
            Assert.True(yaw.X < yawBefore.X - 0.05f, $"looked from {yawBefore} to {yaw}");
        }
        else
        {
            // The key was down through the 11 frames stepped since the press, and that is the
            // whole walk measured below.
            _rig.Backend.ReleaseKey(push == Push.WKey ? Key.W : Key.LeftArrow);
            Assert.True(Vector3.Distance(position, _rig.Root.Transform.Position) > 0.5f, "the player did not walk");
        }
        _rig.Step(30);
        Assert.Null(_rig.Hands.currentItem);
    }

    // The last degrees of a wide turn once crept for hundreds of frames before the tap acted.
    [Theory]
    [InlineData(0f, 35f)]
    [InlineData(0f, -35f)]
    [InlineData(-25f, 12f)]
    [InlineData(20f, -4f)]
    public void A_tap_well_off_the_middle_of_the_view_turns_there_and_acts_within_60_frames(float pitch, float yaw)
    {
        var eye = _rig.Camera.Transform.Position;
        // Turning the forward axis and scaling it puts the item at exactly the given angles from
        // the eye. With a yaw of 35 it lies about 1.03 to the side and 1.47 ahead.
        var item = ItemAt(eye + Vector3.Transform(Vector3.UnitZ, PetHouse.Engine.Math.Rotations.Euler(pitch, yaw, 0f)) * 1.8f);
        var acted = false;
        Tap(ScreenPoint(item.Transform.Position));
        Assert.NotNull(_rig.Targeting.target);
        // The |= latches the one-frame button-down into acted, and the wait ends on the frame it
        // is seen.
        Assert.True(_rig.StepUntil(() => acted |= _rig.Runtime.Input.GetButtonDown("Act"), 60),
            $"still turning, {_rig.Targeting.lookX * 100f} degrees to go");
        var view = _rig.Camera.Transform;
        var toPoint = Vector3.Normalize(_rig.Targeting.focusPoint - view.Position);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; above cos 2°, about 0.9994, the view is within 2 degrees of the point.
        Assert.True(Vector3.Dot(view.Forward, toPoint) > MathF.Cos(2f * MathF.PI / 180f), "the turn ended off the point");
    }

    // The turn once moved by the frame, not by the second: a 35° tap took about 3 s at 10 frames a second.
    [Theory]
    [InlineData(0f, 35f)]
    [InlineData(-25f, 12f)]
    [InlineData(15f, -60f)]
    public void A_tap_turns_and_acts_in_about_the_same_time_at_ten_frames_a_second_as_at_sixty(float pitch, float yaw)
    {
        var eye = _rig.Camera.Transform.Position;
        var item = ItemAt(eye + Vector3.Transform(Vector3.UnitZ, PetHouse.Engine.Math.Rotations.Euler(pitch, yaw, 0f)) * 1.8f);
        // The place is read before the first item is destroyed, so the second run turns to the
        // same point.
        var at = item.Transform.Position;
        var atSixty = SecondsToAct(item, 1f / 60f);
        // The hands are emptied, the item destroyed and the view reset, so the slow run starts
        // from the same state as the fast one.
        _rig.Hands.Remove();
        EngineObject.DestroyImmediate(item.SceneObject);
        ResetView();
        var atTen = SecondsToAct(ItemAt(at), 1f / 10f);
        // This lower bound also fails a turn that acted during the tap itself, which would measure
        // as 0 and make the comparison below worthless.
        Assert.InRange(atSixty, 0.05f, 1f);
        // A few slow frames more at most: the last frame overshoots its share of the time.
        Assert.InRange(atTen, atSixty - 0.2f, atSixty + 0.35f);
    }

    /// <summary>
    /// The yaw lives on the root, while the pitch is held both in the controller's rotationX and in
    /// the camera's local rotation. They are reset together so that the two records of the pitch
    /// agree.
    /// </summary>
    private void ResetView()
    {
        _rig.Root.Transform.Rotation = Quaternion.Identity;
        _rig.Controller.rotationX = 0f;
        _rig.Camera.Transform.LocalRotation = Quaternion.Identity;
        _rig.Step(2);
    }

    private float SecondsToAct(Item item, float frame)
    {
        Tap(ScreenPoint(item.Transform.Position));
        Assert.NotNull(_rig.Targeting.target);
        // The clock starts after the tap, whose frames run at the rig's own rate and are left out.
        // Only the turn is stepped with the given frame length, and the 10 second cap keeps a
        // stuck turn from looping for ever.
        var seconds = 0f;
        while (!_rig.Runtime.Input.GetButtonDown("Act"))
        {
            Assert.True(seconds < 10f, $"still turning, {_rig.Targeting.lookX * 100f} degrees to go");
            _rig.Runtime.Step(frame);
            seconds += frame;
        }
        var view = _rig.Camera.Transform;
        var toPoint = Vector3.Normalize(_rig.Targeting.focusPoint - view.Position);
        Assert.True(Vector3.Dot(view.Forward, toPoint) > MathF.Cos(2f * MathF.PI / 180f), "the turn ended off the point");
        return seconds;
    }

    // A point a few degrees to the side as well: the turn creeping the last of the way round is no progress
    // while the pitch stays pinned.
    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(-60f, 0f)]
    [InlineData(50f, 3f)]
    [InlineData(50f, -3f)]
    public void A_turn_to_a_point_past_the_pitch_limit_ends_where_the_view_stops_and_acts_once(float pitch, float yaw)
    {
        // The view already tilted toward the point, which shows beyond the limit's side of the screen.
        _rig.Controller.rotationX = MathF.Sign(pitch) * 40f;
        // The camera is set along with rotationX, for the same reason as in ResetView.
        _rig.Camera.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(_rig.Controller.rotationX, 0f, 0f);
        var eye = _rig.Camera.Transform.Position;
        var toPoint = Vector3.Transform(Vector3.UnitZ, PetHouse.Engine.Math.Rotations.Euler(pitch, yaw, 0f));
        var item = ItemAt(eye + toPoint * 1.8f);
        var focused = 0;
        _rig.Targeting.onFoucused += _ => focused++;
        var actDown = 0;
        // Returning false lets the counter sit in a wait's condition without ending the wait.
        bool CountAct()
        {
            if (_rig.Runtime.Input.GetButtonDown("Act"))
                actDown++;
            return false;
        }

        Tap(ScreenPoint(item.Transform.Position));
        Assert.NotNull(_rig.Targeting.target);
        // The wait ends when the target is cleared, whether or not Act has gone down by then.
        // CountAct stands first in the condition so that it also runs on the last frame.
        Assert.True(_rig.StepUntil(() => CountAct() || _rig.Targeting.target is null, 120),
            $"still turning at a pitch of {_rig.Controller.rotationX}");
        // The view has to stop at the limit on the side of the point: plus lookXLimit for a pitch
        // of 60, minus lookXLimit for -60, compared to one decimal.
        Assert.Equal(_rig.Controller.lookXLimit * MathF.Sign(pitch), _rig.Controller.rotationX, 1);
        Assert.Equal(1, focused);
        // This condition is never met, so all three frames run. They catch an Act that follows the
        // clearing of the target, and would also count a second one.
        _rig.StepUntil(CountAct, 3);
        Assert.Equal(1, actDown);
        Assert.False(_rig.Runtime.Input.GetButton("Act"));
        Assert.True(_rig.Input.Enabled);

        // The controls are the player's again.
        var position = _rig.Root.Transform.Position;
        _rig.Backend.PressKey(Key.S);
        _rig.Step(6);
        _rig.Backend.ReleaseKey(Key.S);
        Assert.True(Vector3.Distance(position, _rig.Root.Transform.Position) > 0.3f);
    }

    [Fact]
    public void On_screen_buttons_ignore_the_pointer_while_a_menu_is_open()
    {
        var root = new SceneObject("Views");
        var viewObject = root.CreateChild("Menu");
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<Vask.Core.View>();
        var holder = new SceneObject("UIManager");
        // The holder is inactive while the manager is added, so m_Root is already set when the
        // manager comes alive on activation.
        holder.SetActive(false);
        holder.AddComponent<Vask.Core.UIManager>().m_Root = root.Transform;
        holder.SetActive(true);
        Vask.Core.UIManager.Instance.Show(view, keepInHistory: true);
        Assert.True(Vask.Core.UIManager.IsMenuShown);

        var act = SceneObject.Find("Player Controls/Act Button")!.GetComponent<UIButton>()!;
        // This is the middle of the Act button, (975, 555). The next test presses the same point
        // with no menu open and the button does go down, so the menu is what stops it here.
        _rig.Backend.MoveMouse(new Vector2(1280f - 230f - 75f, 720f - 130f - 35f));
        _rig.Step();
        _rig.Backend.SetMouseButton(MouseButton.Left, true);
        _rig.Step();
        Assert.False(act.down);
        Assert.False(_rig.Runtime.Input.GetButton("Act"));
    }

    [Fact]
    public void A_held_on_screen_button_holds_its_virtual_button_and_lets_go_when_disabled()
    {
        var act = SceneObject.Find("Player Controls/Act Button")!.GetComponent<UIButton>()!;
        _rig.Backend.MoveMouse(new Vector2(1280f - 230f - 75f, 720f - 130f - 35f));
        _rig.Step();
        _rig.Backend.SetMouseButton(MouseButton.Left, true);
        _rig.Step();
        Assert.True(act.down);
        Assert.True(_rig.Runtime.Input.GetButton("Act"));
        // The mouse is still down and no frame is stepped, so the virtual button must be let go by
        // the disabling itself.
        act.Enabled = false;
        Assert.False(_rig.Runtime.Input.GetButton("Act"));
    }

    [Fact]
    public void The_E_key_takes_what_the_view_rests_on()
    {
        var item = ItemAt(new Vector3(0f, 0.1f, 1.2f));
        _rig.LookAt(item.Transform.Position);
        // The focus follows the view over frames, so it gets a few before E is pressed.
        _rig.Step(3);
        Assert.Same(item, _rig.Focused);
        _rig.Backend.PressKey(Key.E);
        _rig.Step();
        _rig.Backend.ReleaseKey(Key.E);
        // The hands start at once, but the item arrives only later in their motion, hence the wait
        // that follows.
        Assert.True(_rig.Hands.running);
        Assert.True(_rig.StepUntil(() => _rig.Hands.currentItem is not null));
    }
}
