/*
 * Judges the five washing steps from the live state of bath, hands and wish, so the pointer can
 * move back as well as on.
 */
using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a washing wish: the pet, the bath, the shampoo, the pet again, then the tap.</summary>
public class WashTutorial : BathTutorial
{
    public override bool IsStepDone(int step)
    {
        if (wish is not WashWish washWish || !Exists(washWish))
            return false;
        var held = Held();
        var inBath = Exists(bath) && ReferenceEquals(bath.currentCharacter?.SceneObject, washWish.SceneObject);
        var soaped = inBath && washWish.soaped;
        // Steps 0 and 2 also accept the later result, inBath or soaped, so emptying the hands
        // afterwards does not undo them.
        return step switch
        {
            0 => inBath || held is not null && ReferenceEquals(held, petItem),
            1 => inBath,
            2 => soaped || held is Shampoo,
            3 => soaped,
            4 => soaped && WaterOn,
            _ => false,
        };
    }

    public override Transform? GetTarget(string id) => id == "Bath" ? Exists(bath) ? bath.Transform : null : base.GetTarget(id);
}
