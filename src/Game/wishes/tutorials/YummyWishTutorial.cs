using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Tutorials;

/// <summary>Guides a treat wish: "Yummy" is the house's treat, "Pet" the pet waiting for it.</summary>
public class YummyWishTutorial : WishTutorial
{
    [NotCopied] public Yummy? yummy;

    public override void Init()
    {
        if (!Exists(yummy))
            yummy = SceneObject.FindObjectOfType<Yummy>();
    }

    public override Transform? GetTarget(string id) => id switch
    {
        "Pet" => Exists(wish) ? wish.Transform : null,
        "Yummy" => Exists(yummy) ? yummy.Transform : null,
        _ => null,
    };
}
