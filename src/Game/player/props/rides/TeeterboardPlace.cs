using PetHouse.Engine.Core;
using Vask.Pets;

namespace Vask.Player;

/// <summary>One seat of the teeterboard: its point (which the seated pet is parented to) and who sits there.</summary>
[Serializable]
public class TeeterboardPlace
{
    public PointOfInterest? _teeterboardPOI;
    [NotCopied] public PetOnTeeterboardBehaviour? petOnTeeterboardBehaviour;
    [NotCopied] public Pet? _currentCharacter;
    [NotCopied] public PetAI? CurrentCharacterAI;

    public bool IsFree => _currentCharacter is null;

    public Transform? Point => _teeterboardPOI?.Transform;
}
