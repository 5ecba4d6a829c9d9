using Vask.Core;

namespace Vask.Pets;

/// <summary>The enabled characters, in the order they registered; others follow the roster through its events.</summary>
public class CharactersManager : Manager<CharactersManager, Character>
{
    public event Action<Character>? onCharacterAdded;
    public event Action<Character>? onCharacterRemoved;

    /// <summary>The enabled characters, in the order they registered.</summary>
    public IReadOnlyList<Character> Characters => allItems;

    public override void Add(Character item)
    {
        if (allItems.Contains(item))
            return;
        base.Add(item);
        onCharacterAdded?.Invoke(item);
    }

    public override void Remove(Character item)
    {
        if (allItems.Remove(item))
            onCharacterRemoved?.Invoke(item);
    }
}
