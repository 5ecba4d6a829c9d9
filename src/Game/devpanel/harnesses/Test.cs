using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Core;

/// <summary>A developer harness: Escape locks the movement it is given, or lets it go again.</summary>
public class Test : Behaviour
{
    public GenericGameEventListener<GameEvent> onWishSatisfied = new();
    public GameAction? movement;

    protected override void Start()
    {
        onWishSatisfied.EventHandler += _ => { };
        onWishSatisfied.Subscribe();
    }

    protected override void Update()
    {
        // While a menu shows, Escape is its back key.
        if (movement is null || !Input.GetKeyDown(Key.Escape) || UIManager.IsMenuShown)
            return;
        if (movement.IsActionAllowed())
            movement.AddForbidder(this);
        else
            movement.RemoveForbidder(this);
    }

    protected override void OnDestroy() => onWishSatisfied.Unsubscribe();
}
