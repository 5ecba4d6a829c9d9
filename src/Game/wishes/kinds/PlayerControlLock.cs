using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using Vask.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// Pins the player in front of a pet while a wish's hand work runs, and always lets go again:
/// when the wish leaves Active, when the player pushes the controls for more than a second, or
/// when the owner stops it (its destruction).
/// </summary>
internal sealed class PlayerControlLock
{
    /// <summary>Unbroken seconds of control input that free the player.</summary>
    public const float BreakFreeTime = 1f;

    private readonly Wish _wish;
    private Routine? _watch;
    private Action? _onRelease;

    public PlayerControlLock(Wish wish) => _wish = wish;

    public FirstPersonController? Player { get; private set; }

    public bool IsHolding { get; private set; }

    /// <summary>Forbids moving and turning, pins the body at the pose <paramref name="pose"/> gives and watches for the way out.</summary>
    public void Hold(Func<FirstPersonController, (Vector3 Position, Vector3 Look, float Height, float Tilt)> pose,
        TakeItemAbility? hands, Action? onRelease = null)
    {
        Release();
        var actions = GameActionsManager.Instance;
        actions.playerMovement.AddForbidder(_wish);
        actions.playerRotation.AddForbidder(_wish);
        IsHolding = true;
        _onRelease = onRelease;
        Player = SceneObject.FindObjectOfType<FirstPersonController>();
        if (Player is not null)
        {
            var p = pose(Player);
            Player.LockPosition(p.Position, p.Look, p.Height, p.Tilt, false);
        }
        hands ??= SceneObject.FindObjectOfType<TakeItemAbility>();
        _watch = _wish.StartRoutine(Watch(hands));
    }

    private IEnumerator Watch(TakeItemAbility? hands)
    {
        var input = SceneObject.FindObjectOfType<MobileFPCInput>();
        var pushed = 0f;
        while (true)
        {
            if (_wish.state != WishState.Active)
                break;
            if (input is not null && (input.movement > 0f || input.rotation > 0f))
            {
                pushed += Time.DeltaTime;
                if (pushed > BreakFreeTime)
                {
                    if (EngineObject.Exists(hands))
                        hands.StopAnimations();
                    break;
                }
            }
            else
                pushed = 0f;
            yield return null;
        }
        _watch = null;
        Release();
    }

    /// <summary>Frees the player if this lock holds it; does nothing otherwise.</summary>
    public void Release()
    {
        if (!IsHolding)
            return;
        IsHolding = false;
        var watch = _watch;
        _watch = null;
        watch?.Stop();
        if (GameActionsManager.HasInstance)
        {
            var actions = GameActionsManager.Instance;
            actions.playerMovement.RemoveForbidder(_wish);
            actions.playerRotation.RemoveForbidder(_wish);
        }
        if (EngineObject.Exists(Player))
            Player.LockPosition(null, null, null, null, true);
        var onRelease = _onRelease;
        _onRelease = null;
        onRelease?.Invoke();
    }

    /// <summary>
    /// Where a wish's scene puts the player: on the point's target object facing along it, or a metre
    /// short of the point facing it, at the player's own floor height.
    /// </summary>
    public static (Vector3 Position, Vector3 Look) StandPose(Wish wish, FirstPersonController player)
    {
        var playerPosition = player.Transform.Position;
        var pointPosition = wish.poi?.Transform.Position ?? wish.Transform.Position;
        var target = wish.poi?.targetObject?.Transform;
        var direction = FlatDirection(target?.Forward ?? pointPosition - playerPosition);
        var position = target is not null ? target.Position : pointPosition - direction;
        position.Y = playerPosition.Y;
        return (position, direction);
    }

    /// <summary>The horizontal part of <paramref name="v"/>, normalised; zero when too short.</summary>
    public static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0f;
        return v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
    }
}
