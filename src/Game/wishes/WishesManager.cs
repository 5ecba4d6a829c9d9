using Vask.Core;
using Vask.Pets;

namespace Vask.Wishes;

/// <summary>The wish scheduler; for now it only keeps the characters wishes may be given to.</summary>
public class WishesManager : AbstractSingleton<WishesManager>
{
    private readonly List<Character> characters = new();

    public IReadOnlyList<Character> Characters => characters;

    public void RegisterCharacter(Character character)
    {
        if (!characters.Contains(character))
            characters.Add(character);
    }

    public void UnregisterCharacter(Character character) => characters.Remove(character);
}
