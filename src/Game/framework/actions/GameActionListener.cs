/*
 * Relays the action, forbid and allow events of one GameAction to its own events while enabled,
 * passing that lock along so a subscriber can tell which one spoke.
 */
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Forwards a lock's action and edges to its own events while enabled.</summary>
public sealed class GameActionListener : Behaviour
{
    public GameAction? action;

    public event Action<GameAction>? onAction;
    public event Action<GameAction>? onForbid;
    public event Action<GameAction>? onAllow;

    private GameAction? _subscribed;

    protected override void OnEnable()
    {
        if (action is null)
            return;
        // Kept apart from the public field, so that OnDisable unsubscribes from this lock even
        // when the field is reassigned while enabled.
        _subscribed = action;
        action.action += HandleAction;
        action.onForbid += HandleForbid;
        action.onAllow += HandleAllow;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null)
            return;
        _subscribed.action -= HandleAction;
        _subscribed.onForbid -= HandleForbid;
        _subscribed.onAllow -= HandleAllow;
        _subscribed = null;
    }

    private void HandleAction() => onAction?.Invoke(_subscribed!);

    private void HandleForbid() => onForbid?.Invoke(_subscribed!);

    private void HandleAllow() => onAllow?.Invoke(_subscribed!);
}
