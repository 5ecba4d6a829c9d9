using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Core;

namespace Vask.Pets;

/// <summary>Someone who lives in the house; on the character roster while enabled.</summary>
public class Character : Behaviour
{
    public string characterName = "";
    public List<string> wishesQueue = new();
    [NotCopied] public Vector3 startPos;

    protected override void OnEnable()
    {
        CharactersManager.Instance.Add(this);
        startPos = Transform.Position;
    }

    protected override void OnDisable()
    {
        if (SceneTeardown.InProgress)
            return;
        CharactersManager.Instance.Remove(this);
    }
}
