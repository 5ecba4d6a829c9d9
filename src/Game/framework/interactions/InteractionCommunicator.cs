/*
 * Decides each frame which ability and interactable form the active pair, and carries out the
 * interaction on a press. Start gathers and orders the abilities once and subscribes to the
 * finder, whose change events refill the interactables list. Update walks abilities against that
 * list even without a press, so ActiveAbility and ActiveInterface can also serve displays that
 * preview the action.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Core;

namespace Vask.Interactions;

/// <summary>
/// Pairs the player's abilities with the interactables the finder delivers and, when "Act" goes
/// down, lets them act: abilities by weight, each on the first interactable it can use, until one is
/// running; with nothing handled, the first ability that can act without a target does.
/// </summary>
public sealed class InteractionCommunicator : Behaviour
{
    public const string ActButton = "Act";

    public InteractableFinder? finder;
    public bool log;

    [NotCopied] public List<IInteractAbility> abilities = new();
    [NotCopied] public List<IInteractable> interactables = new();
    [NotCopied] private InteractableFinder? _subscribed;

    public IInteractAbility? ActiveAbility { get; private set; }

    public IInteractable? ActiveInterface { get; private set; }

    public void OnInteractablesChanged(IInteractable[] found)
    {
        interactables.Clear();
        interactables.AddRange(found);
    }

    public void Info() =>
        MyDebug.LogError(ActiveInterface is { } active
            ? "Active interface " + active + " | " + active.InterfaceType() + " | " + active.interfaceName
            : "Null");

    protected override void Start()
    {
        abilities.Clear();
        // Runs once, so abilities under children inactive at this moment are not included, and
        // later weight changes do not reorder the list.
        Collect(SceneObject);
        // Highest weight first; equal weights keep the order they were found in.
        var ordered = abilities.Select((a, i) => (a, i)).OrderByDescending(t => t.a.PriorityWeight).ThenBy(t => t.i).Select(t => t.a).ToList();
        abilities.Clear();
        abilities.AddRange(ordered);
        if (finder is not null)
        {
            finder.onInteractablesChanged += OnInteractablesChanged;
            // Remembers the finder actually subscribed to, so OnDestroy detaches from it even if
            // the public field has been reassigned.
            _subscribed = finder;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
            _subscribed.onInteractablesChanged -= OnInteractablesChanged;
        _subscribed = null;
    }

    protected override void Update()
    {
        ActiveAbility = null;
        ActiveInterface = null;
        var pressed = Input.GetButtonDown(ActButton);
        if (log)
        {
            MyDebug.LogError("Searching for interface. Use pressed " + pressed);
            MyDebug.LogError("Abilities: " + abilities.Count + " Interactables: " + interactables.Count);
        }

        var handled = false;
        foreach (var ability in abilities)
        {
            foreach (var interactable in interactables)
            {
                var can = ability.CanUse(interactable);
                if (log)
                    MyDebug.LogError("Can " + ability + " use " + interactable + " " + can);
                if (!can)
                    continue;
                ActiveAbility = ability;
                ActiveInterface = interactable;
                // Without a press the pair is only recorded; a later ability that can use
                // something overwrites it, unless this one is running.
                if (!pressed)
                    break;
                // CanUse was asked about the listed object, but the action goes to its Interface.
                // OnInteract follows only a successful InteractWith; after a refusal the next
                // interactable is tried.
                if (ability.InteractWith(interactable.Interface))
                {
                    interactable.Interface.OnInteract(ability);
                    handled = true;
                    // Leaves only the inner loop, so lower-weighted abilities may also act on the
                    // same press unless this one is now running.
                    break;
                }
            }
            // Checked even when nothing matched or was pressed: a running ability blocks those
            // after it and the targetless pass.
            if (ability.running)
            {
                handled = true;
                break;
            }
        }

        if (!pressed || handled)
            return;
        foreach (var ability in abilities)
        {
            // Null asks whether the ability can act without a target. If Use returns false the
            // next one is tried, and ActiveAbility stays on the last one asked.
            if (!ability.CanUse(null))
                continue;
            ActiveAbility = ability;
            ActiveInterface = null;
            if (ability.Use())
                break;
        }
    }

    private void Collect(SceneObject target)
    {
        foreach (var component in target.Components)
            if (component is IInteractAbility ability)
                abilities.Add(ability);
        foreach (var child in target.Transform.Children)
            if (child.SceneObject.ActiveInHierarchy)
                Collect(child.SceneObject);
    }
}
