using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Tutorials;

/// <summary>What the washing tutorials share: the bath, the shampoo found by its element, the hands, and their targets.</summary>
public abstract class BathTutorial : WishTutorial
{
    public const string ShampooElement = "Shampoo";

    [NotCopied] public Bath? bath;
    [NotCopied] public Item? shampoo;
    [NotCopied] public Item? petItem;
    [NotCopied] private TakeItemAbility? _hands;

    public override void Init()
    {
        if (!Exists(bath))
            bath = SceneObject.FindObjectOfType<Bath>();
        if (!Exists(shampoo))
            shampoo = TutorialManager.Instance.GetTutorialElement(ShampooElement)?.GetComponent<Item>();
        if (!Exists(_hands))
            _hands = SceneObject.FindObjectOfType<TakeItemAbility>();
        petItem = Exists(wish) ? wish.GetComponent<Item>() : null;
    }

    /// <summary>The item in the hands; a held shampoo becomes the one the tutorial points at.</summary>
    protected Item? Held()
    {
        var held = Exists(_hands) ? _hands.currentItem : null;
        if (held is Shampoo)
            shampoo = held;
        return held;
    }

    protected bool WaterOn => Exists(bath) && bath.waterSwitch is { isOn: true };

    public override Transform? GetTarget(string id) => id switch
    {
        "Pet" => Exists(wish) ? wish.Transform : null,
        "Shampoo" => Exists(shampoo) ? shampoo.Transform : null,
        "BathTap" => bath?.waterSwitch is { } tap && Exists(tap) ? tap.Transform : null,
        _ => null,
    };
}
