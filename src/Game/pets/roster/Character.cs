using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Flow;
using Vask.Wishes;

namespace Vask.Pets;

/// <summary>Someone who lives in the house; registered for wishes and with the character registry while enabled.</summary>
public class Character : Behaviour
{
    public string characterName = "";
    public List<string> wishesQueue = new();
    [NotCopied] public Vector3 startPos;

    protected override void OnEnable()
    {
        WishesManager.Instance.RegisterCharacter(this);
        CharactersManager.Instance.Add(this);
        startPos = Transform.Position;
    }

    protected override void OnDisable()
    {
        if (GameStateManager.destroing)
            return;
        WishesManager.Instance.UnregisterCharacter(this);
        CharactersManager.Instance.Remove(this);
    }
}
