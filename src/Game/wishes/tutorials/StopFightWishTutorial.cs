using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Tutorials;

/// <summary>Guides a fight: "WaterSpray" is the house's water spray, "Pet" the pet that started the fight.</summary>
public class StopFightWishTutorial : WishTutorial
{
    [NotCopied] public WaterSpray? spray;

    public override void Init()
    {
        if (!Exists(spray))
            spray = SceneObject.FindObjectOfType<WaterSpray>();
    }

    public override Transform? GetTarget(string id) => id switch
    {
        "Pet" => Exists(wish) ? wish.Transform : null,
        "WaterSpray" => Exists(spray) ? spray.Transform : null,
        _ => null,
    };
}
