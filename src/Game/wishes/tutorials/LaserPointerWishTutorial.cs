using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Tutorials;

/// <summary>Guides a laser chase: "LaserPointer" is the house's laser, "Pet" the pet that wants to chase its dot.</summary>
public class LaserPointerWishTutorial : WishTutorial
{
    [NotCopied] public LaserPointer? pointer;

    public override void Init()
    {
        if (!Exists(pointer))
            pointer = SceneObject.FindObjectOfType<LaserPointer>();
    }

    public override Transform? GetTarget(string id) => id switch
    {
        "Pet" => Exists(wish) ? wish.Transform : null,
        "LaserPointer" => Exists(pointer) ? pointer.Transform : null,
        _ => null,
    };
}
