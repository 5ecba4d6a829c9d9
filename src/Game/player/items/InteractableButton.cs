using PetHouse.Engine.Animation;

namespace Vask.Player;

/// <summary>A button in the house pressed by the hands; with an animator its "Press" clip calls <see cref="Pressed"/>.</summary>
public class InteractableButton : InterfaceApplyItem
{
    public event Action<Item?>? onPressed;
    public bool allowInteractWItem;
    public Animator? anim;
    public Item? item;

    public override bool CanApply(Item? item) => allowInteractWItem || item is null;

    public override bool IsAppropriateItem(Item? item) => allowInteractWItem || item is null;

    public override void Apply(Item? item, IItemHolder holder)
    {
        this.item = item;
        if (item is not null && !allowInteractWItem)
            return;
        if (anim is not null)
        {
            anim.Play("Press");
            return;
        }
        onPressed?.Invoke(item);
    }

    public void Pressed() => onPressed?.Invoke(item);
}
