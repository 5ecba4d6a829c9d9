using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Guides a cartoon wish: "TVDisk" is the disc the pet asks for, "TVSet" the TV's disc slot. The first
/// step is done while that disc is in the hands, the second once the TV plays a disc of its name.
/// </summary>
public class PetCartoonWishTutorial : WishTutorial
{
    [NotCopied] public TVSet? tv;
    [NotCopied] public TVDisc? desiredDisc;
    [NotCopied] private TakeItemAbility? _hands;

    public override void Init()
    {
        if (!Exists(tv))
            tv = SceneObject.FindObjectOfType<TVSet>();
        desiredDisc = wish is PetCartoonWish cartoon ? cartoon.desiredDisc : null;
        if (!Exists(_hands))
            _hands = SceneObject.FindObjectOfType<TakeItemAbility>();
    }

    public override Transform? GetTarget(string id) => id switch
    {
        "TVSet" => Exists(tv) ? tv.discPlayer : null,
        "TVDisk" => Exists(desiredDisc) ? desiredDisc.Transform : null,
        _ => null,
    };

    public override bool IsStepDone(int step) => step switch
    {
        0 => desiredDisc is not null && Exists(_hands) && ReferenceEquals(_hands.currentItem, desiredDisc),
        1 => desiredDisc is not null && Exists(tv) && tv.currentDisc is { } playing && playing.discName == desiredDisc.discName,
        _ => false,
    };
}
