using Vask.Core;

namespace Vask.Pets;

/// <summary>The enabled characters, in the order they registered.</summary>
public class CharactersManager : Manager<CharactersManager, Character>
{
}
