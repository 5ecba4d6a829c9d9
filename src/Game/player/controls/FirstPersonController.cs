/*
 * Moves a capsule, turns its body and pitches the camera pivot from axis and state values pushed
 * in by name. SetAxis and SetState only store the latest value, which stays in force until
 * overwritten, and Update reads them once a frame. Update moves first, then turns, then eases
 * toward whatever locks are set, so a lock has the last word over input. ControllPlayer forbids
 * movement and rotation and sets the locks; its routine, Hold, undoes both at the end.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using Vask.Core;

namespace Vask.Player;

/// <summary>
/// The player's body: walks on a capsule, turns about its up axis and pitches the camera pivot.
/// Wishes and stations pin it through the lock calls and always release it again.
/// </summary>
public class FirstPersonController : Controllable
{
    /// <summary>The look step is per frame of a 60 Hz game; other rates scale it so turning speed stays the same.</summary>
    public const float LookStepRate = 60f;

    public float walkingSpeed = 7.5f;
    public float runningSpeed = 11.5f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Transform? cameraPivot;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    public float pivotHeight;
    public CharacterMover? characterController;
    /// <summary>
    /// Velocity in units per second; its Y carries the jump or fall speed from one frame to the
    /// next.
    /// </summary>
    public Vector3 moveDirection;
    /// <summary>
    /// Camera pitch in degrees, kept here rather than read back from the pivot, so the limit can be
    /// applied to a plain number.
    /// </summary>
    public float rotationX;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public string lookXAxisName = "Mouse X";
    public string lookYAxisName = "Mouse Y";
    public string jumpStateName = "Jump";
    public string runStateName = "Run";
    public float horizontalAxis;
    public float verticalAxis;
    public float lookX;
    public float lookY;
    public bool jump;
    public bool isRunning;
    public bool hideCursor;
    public GameAction? movement;
    public GameAction? rotation;
    /// <summary>
    /// For this and the other locked fields, null means that part is free.
    /// </summary>
    public Vector3? lockedPos;
    public Transform? lockedPosTr;
    public Quaternion? lockedLook;
    public Vector3? lockedHeight;
    public Quaternion? lockedTilt;

    /// <summary>
    /// With no action assigned, movement counts as allowed.
    /// </summary>
    public bool canMove => movement?.IsActionAllowed() ?? true;

    protected override void Start()
    {
        // Remembers the standing camera height, which LockPosition falls back on when it is given
        // none.
        if (cameraPivot is not null)
            pivotHeight = cameraPivot.LocalPosition.Y;
        characterController = GetComponent<CharacterMover>();
        if (hideCursor)
            EngineRuntime.Require().Input.CursorLocked = true;
    }

    /// <summary>
    /// The sender's names must match the fields here; an unknown name is silently ignored.
    /// </summary>
    public override void SetAxis(string axis, float value)
    {
        if (axis == horizontalAxisName)
            horizontalAxis = value;
        else if (axis == verticalAxisName)
            verticalAxis = value;
        else if (axis == lookXAxisName)
            lookX = value;
        else if (axis == lookYAxisName)
            lookY = value;
    }

    public override void SetState(string name, bool state)
    {
        if (name == jumpStateName)
            jump = state;
        else if (name == runStateName)
            isRunning = state;
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f)
            return;
        var dt = Time.DeltaTime;
        var body = Transform;
        var allowedToMove = canMove;
        var speed = isRunning ? runningSpeed : walkingSpeed;
        // Forbidding movement zeroes only the walking speeds; gravity below still acts, so a body
        // in the air keeps falling.
        var forwardSpeed = allowedToMove ? speed * verticalAxis : 0f;
        var sideSpeed = allowedToMove ? speed * horizontalAxis : 0f;

        // The next line rebuilds the whole vector from the walking directions, so the vertical
        // speed is saved first and put back afterwards.
        var vertical = moveDirection.Y;
        moveDirection = body.Forward * forwardSpeed + body.Right * sideSpeed;
        if (characterController is { Enabled: true } mover)
        {
            // From a jumpSpeed of 8 under a gravity of 20 the body rises about 8 * 8 / (2 * 20) =
            // 1.6 units.
            if (jump && allowedToMove && mover.IsGrounded)
                vertical = jumpSpeed;
            if (!mover.IsGrounded)
                vertical -= gravity * dt;
            moveDirection.Y = vertical;
            mover.Move(moveDirection * dt);
            // Standing on the floor keeps no downward speed, or the next step off a ledge would drop at once.
            if (mover.IsGrounded && moveDirection.Y < 0f)
                moveDirection.Y = 0f;
        }
        else
        {
            moveDirection.Y = vertical;
        }

        if (rotation?.IsActionAllowed() ?? true)
        {
            var steps = dt * LookStepRate;
            // With lookY 1 and lookSpeed 2, a frame of 1/60 s pitches 2 degrees and one of 1/30 s
            // pitches 4, the same rate per second. Positive lookY lowers rotationX.
            rotationX = System.Math.Clamp(rotationX - lookY * lookSpeed * steps, -lookXLimit, lookXLimit);
            if (cameraPivot is not null)
                cameraPivot.LocalRotation = Rotations.Euler(rotationX, 0f, 0f);
            body.Rotation = Rotations.AngleAxis(lookX * lookSpeed * steps, body.Up) * body.Rotation;
        }

        // Closes a share of the gap each frame, about a sixth at 60 Hz; the clamp makes a frame of
        // 0.1 s or longer land on the goal instead of passing it.
        var pull = System.Math.Clamp(dt * 10f, 0f, 1f);
        // A followed transform wins over a fixed point, and its position is read anew each frame.
        if (lockedPosTr is not null)
            body.Position = Vector3.Lerp(body.Position, lockedPosTr.Position, pull);
        else if (lockedPos is { } pos)
            body.Position = Vector3.Lerp(body.Position, pos, pull);
        if (lockedLook is { } look)
            body.Rotation = Quaternion.Slerp(body.Rotation, look, System.Math.Clamp(dt * 10f, 0f, 1f));
        if (cameraPivot is not null)
        {
            // The tilt leaves rotationX alone, so once turning is allowed the pitch step above
            // puts the player's own pitch back.
            if (lockedTilt is { } tilt)
                cameraPivot.LocalRotation = Quaternion.Slerp(cameraPivot.LocalRotation, tilt, System.Math.Clamp(dt * 10f, 0f, 1f));
            if (lockedHeight is { } height)
                cameraPivot.LocalPosition = Vector3.Lerp(cameraPivot.LocalPosition, height, pull);
        }
    }

    /// <summary>Pins (or, with empty values, frees) the body; the camera height stays held from the first call on.</summary>
    public void LockPosition(Vector3? pos = null, Vector3? look = null, float? height = null, float? tilt = null, bool colliderState = true)
    {
        lockedPos = pos;
        // A direction of almost no length cannot give a facing, so it counts as no look lock.
        lockedLook = look is { } l && l.LengthSquared() > 1e-10f ? Rotations.LookRotation(l, Vector3.UnitY) : null;
        // Never null after a call, so freeing the body also eases the camera back to its standing
        // height.
        lockedHeight = new Vector3(0f, height ?? pivotHeight, 0f);
        lockedTilt = tilt is { } t ? Rotations.Euler(t, 0f, 0f) : null;
        var mover = characterController ?? GetComponent<CharacterMover>();
        // With the mover disabled, Update skips walking and gravity, and only the locks shift the
        // body.
        if (mover is not null)
            mover.Enabled = colliderState;
    }

    public void LockPositionTr(Transform? posTr, Vector3? look = null, float? height = null, float? tilt = null, bool colliderState = true)
    {
        // Clears any fixed point and sets the other locks; a null posTr then ends the following.
        LockPosition(null, look, height, tilt, colliderState);
        lockedPosTr = posTr;
    }

    /// <summary>Takes the player over for <paramref name="time"/> seconds or until <paramref name="stoper"/> says so.</summary>
    public Routine ControllPlayer(float time, Action? onDone = null, Vector3? pos = null, Vector3? look = null, float? height = null,
        float? tilt = null, bool colliderState = true, Func<bool>? stoper = null)
    {
        var actions = GameActionsManager.Instance;
        actions.playerMovement.AddForbidder(this);
        actions.playerRotation.AddForbidder(this);
        LockPosition(pos, look, height, tilt, colliderState);
        // The forbidders and locks come off at the end of Hold, so the routine must be left to run
        // out.
        return StartRoutine(Hold(time, onDone, stoper));
    }

    private IEnumerator Hold(float time, Action? onDone, Func<bool>? stoper)
    {
        var remaining = time;
        // The stop test comes before each wait, so a time of zero or an immediate stop releases
        // without yielding.
        while (remaining > 0f && (stoper is null || !stoper()))
        {
            remaining -= Time.DeltaTime;
            yield return null;
        }
        var actions = GameActionsManager.Instance;
        actions.playerMovement.RemoveForbidder(this);
        actions.playerRotation.RemoveForbidder(this);
        LockPosition(null, null, null, null, true);
        // Called after the release, so a callback may lock the player again without having it
        // undone.
        onDone?.Invoke();
    }
}
