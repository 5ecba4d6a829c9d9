using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Guides a toilet-paper wish: first to the roll, then, while the roll is in the hands, to the pet
/// waiting in the cabin.
/// </summary>
public class ToiletPaperWishTutorial : WishTutorial
{
    [NotCopied] public ToiletPaper? toiletPaper;
    [NotCopied] private TakeItemAbility? hands;

    public override void Init()
    {
        if (!Exists(toiletPaper))
            toiletPaper = SceneObject.FindObjectOfType<ToiletPaper>();
        if (!Exists(hands))
            hands = SceneObject.FindObjectOfType<TakeItemAbility>();
    }

    public override bool IsStepDone(int step)
    {
        if (wish is not ToiletPaperWish paperWish || !Exists(paperWish) || paperWish.HasToiletPaper)
            return false;
        var held = Exists(toiletPaper) && Exists(hands) && ReferenceEquals(hands.currentItem, toiletPaper);
        return step switch
        {
            0 => held,
            1 => !held,
            _ => false,
        };
    }

    public override Transform? GetTarget(string id) => id switch
    {
        "Pet" => Exists(wish) ? wish.Transform : null,
        "ToiletPaper" => Exists(toiletPaper) ? toiletPaper.Transform : null,
        _ => null,
    };
}
