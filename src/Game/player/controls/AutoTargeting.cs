using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Interactions;

namespace Vask.Player;

/// <summary>
/// Tap-to-use: a short tap on an interactable within reach turns the view smoothly toward the tapped
/// point and then holds "Act" for one frame, so the finder sees the object and the hands act on it.
/// The sticks, the walking keys and a mouse drag end the turn and give the controls back; a point the
/// view cannot reach (past the pitch limit) ends the turn where the view stops.
/// </summary>
public class AutoTargeting : Behaviour
{
    private const float DragThreshold = 3f;

    /// <summary>Time without the view getting closer after which the turn ends where it is: five frames at 60 Hz.</summary>
    public const float StallSeconds = 5f / ReferenceFrameRate;

    /// <summary>The frame rate the turn's look axis was tuned at; at other rates it turns as far in a second.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>Degrees one unit of look axis turns the view in a frame at the reference rate, at the controller's usual speed.</summary>
    public const float DegreesPerAxisFrame = 2f;

    /// <summary>Less than this many degrees closer in a frame is no progress.</summary>
    private const float ProgressEpsilon = 0.001f;

    /// <summary>Degrees off on one axis (turn or pitch) within which that axis is on the point.</summary>
    private const float AlignedDegrees = 1f;

    /// <summary>Least look axis sent for an axis still off the point: a degree a frame at the reference rate.</summary>
    public const float MinTurnAxis = 0.5f;

    public Camera? cam;
    public Transform? target;
    public MobileFPCInput? input;
    public OnScreenJoystick? movementJoystic;
    public OnScreenJoystick? lookJoystic;
    public Controllable? controller;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public string lookXAxisName = "Mouse X";
    public string lookYAxisName = "Mouse Y";
    public string jumpStateName = "Jump";
    public string runStateName = "Run";
    public float lookX;
    public float lookY;
    public float rotationSens = 1f;
    public event Action<Transform>? onFoucused;
    public event Action<Transform>? onBreak;
    public Transform? targetObject;
    public bool skipThisTap;
    public Vector2 startPos;
    public Vector3 focusPoint;
    public bool dropButton;
    public float maxDist = 2.5f;

    [NotCopied] private bool _pressOverInterface;
    [NotCopied] private float _closestYaw;
    [NotCopied] private float _closestPitch;
    [NotCopied] private float _stalledSeconds;

    protected override void Update()
    {
        var state = EngineRuntime.Require().Input;
        // The one-frame press itself is timed by the controls system; this only tracks it.
        dropButton = false;

        if (state.GetMouseButtonDown(MouseButton.Left))
        {
            startPos = state.MousePosition;
            skipThisTap = _pressOverInterface = SkipUIBlocking.BlocksPointer();
        }
        if (!skipThisTap && state.GetMouseButton(MouseButton.Left) && Vector2.Distance(state.MousePosition, startPos) > DragThreshold)
            skipThisTap = true;
        if (state.GetMouseButtonUp(MouseButton.Left))
        {
            if (skipThisTap)
            {
                skipThisTap = false;
                return;
            }
            PickTarget(state.MousePosition);
        }

        if (target is null || cam is null)
            return;
        if (!IsZero(movementJoystic) || !IsZero(lookJoystic) || DesktopControlsPushed(state))
        {
            if (input is not null)
                input.Enabled = true;
            var broken = target;
            target = null;
            onBreak?.Invoke(broken);
            return;
        }
        Turn();
    }

    private static bool IsZero(OnScreenJoystick? stick) => stick is null || stick.Direction.LengthSquared() < 1e-6f;

    // The walking keys move the player and a drag off the interface looks around, as the sticks do.
    private bool DesktopControlsPushed(InputState state)
    {
        if (state.GetAxis(horizontalAxisName) != 0f || state.GetAxis(verticalAxisName) != 0f)
            return true;
        var mouseLooks = input?.desktopControls ?? true;
        return mouseLooks && !_pressOverInterface && state.GetMouseButton(MouseButton.Left)
            && Vector2.Distance(state.MousePosition, startPos) > DragThreshold;
    }

    /// <summary>Turns the view toward any node.</summary>
    public void SetTarget(Transform? target) => Aim(target);

    private void Aim(Transform? node)
    {
        target = node;
        _closestYaw = _closestPitch = float.PositiveInfinity;
        _stalledSeconds = 0f;
    }

    private void PickTarget(Vector2 pointer)
    {
        if (cam is null)
            return;
        var ray = cam.ScreenPointToRay(pointer);
        var hits = Physics.SphereCastAll(ray, 0.01f);
        Array.Sort(hits, (a, b) => a.Distance.CompareTo(b.Distance));
        var own = controller?.Transform ?? cam.Transform.Root;
        foreach (var hit in hits)
        {
            // The player's own body surrounds the camera; it never hides what was tapped.
            if (hit.Transform == own || hit.Transform.IsChildOf(own))
                continue;
            if (hit.SceneObject.GetComponentInParent<IInteractable>() is null)
            {
                if (hit.Collider.IsTrigger)
                    continue;
                return;
            }
            if (hit.Distance > maxDist)
                continue;
            if (targetObject is not null)
                targetObject.Position = hit.Point;
            Aim(targetObject ?? hit.Transform);
            focusPoint = hit.Point;
            return;
        }
    }

    private void Turn()
    {
        if (input is { Enabled: true })
            input.Enabled = false;
        var view = cam!.Transform;
        var f = view.Forward;
        var r = view.Right;
        var toTarget = target!.Position - view.Position;
        if (toTarget.LengthSquared() < 1e-10f)
        {
            Focused();
            return;
        }
        var d = Vector3.Normalize(toTarget);
        lookY = -Rotations.SignedAngle(OnPlane(f, r), OnPlane(d, r), r) / 100f;
        lookX = Rotations.SignedAngle(Flat(f), Flat(d), Vector3.UnitY) / 100f;
        if (controller is not null)
        {
            controller.SetAxis(horizontalAxisName, 0f);
            controller.SetAxis(verticalAxisName, 0f);
            controller.SetAxis(lookXAxisName, TurnAxis(lookX, rotationSens));
            controller.SetAxis(lookYAxisName, TurnAxis(lookY, rotationSens));
            controller.SetState(jumpStateName, false);
            controller.SetState(runStateName, false);
        }
        if ((MathF.Abs(lookY) < 0.01f && MathF.Abs(lookX) < 0.01f) || Stalled(MathF.Abs(lookX) * 100f, MathF.Abs(lookY) * 100f))
            Focused();
    }

    // The gain shrinks with the angle, so on its own the last few degrees take hundreds of frames
    // before the tap acts; an axis still off the point turns at least MinTurnAxis a frame. The
    // controller turns the axis by the frame's length, so a long frame never turns past the point:
    // at 10 frames a second the least turn would overshoot the one-degree window and swing round it.
    private static float TurnAxis(float look, float sensitivity)
    {
        var degrees = MathF.Abs(look) * 100f;
        var axis = System.Math.Clamp(MathF.Abs(10f * look), 0.5f, 2f) * look;
        if (degrees >= AlignedDegrees)
            axis = MathF.Sign(look) * MathF.Max(MathF.Abs(axis), MinTurnAxis);
        var frames = Time.DeltaTime * ReferenceFrameRate;
        if (frames <= 0f || sensitivity <= 0f)
            return axis * sensitivity;
        var most = degrees / (DegreesPerAxisFrame * frames * sensitivity);
        return MathF.Sign(axis) * MathF.Min(MathF.Abs(axis), most) * sensitivity;
    }

    // Past the pitch limit (or with turning forbidden) the view stops short of the point; a frame
    // in which no time passes tells nothing. An axis already on the point is no progress: its last
    // creep toward it would keep a view pinned at the pitch limit turning for seconds.
    private bool Stalled(float yaw, float pitch)
    {
        if (Time.DeltaTime <= 0f)
            return false;
        var closer = (yaw >= AlignedDegrees && yaw < _closestYaw - ProgressEpsilon)
            || (pitch >= AlignedDegrees && pitch < _closestPitch - ProgressEpsilon);
        _closestYaw = MathF.Min(_closestYaw, yaw);
        _closestPitch = MathF.Min(_closestPitch, pitch);
        if (closer)
        {
            _stalledSeconds = 0f;
            return false;
        }
        _stalledSeconds += Time.DeltaTime;
        return _stalledSeconds >= StallSeconds - 1e-5f;
    }

    private void Focused()
    {
        var reached = target!;
        target = null;
        if (input is not null)
            input.Enabled = true;
        onFoucused?.Invoke(reached);
        if (cam is not null && Vector3.Distance(cam.Transform.Position, focusPoint) < maxDist)
        {
            ScreenControls.Ensure().PressForOneFrame("Act");
            dropButton = true;
        }
    }

    private static Vector3 OnPlane(Vector3 v, Vector3 normal) => v - normal * Vector3.Dot(v, normal);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    protected override void OnDisable()
    {
        if (controller is null)
            return;
        controller.SetAxis(horizontalAxisName, 0f);
        controller.SetAxis(verticalAxisName, 0f);
        controller.SetAxis(lookXAxisName, 0f);
        controller.SetAxis(lookYAxisName, 0f);
        controller.SetState(jumpStateName, false);
        controller.SetState(runStateName, false);
    }
}
