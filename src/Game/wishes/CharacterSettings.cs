using PetHouse.Engine.Core;
using Vask.Pets;

namespace Vask.Wishes;

/// <summary>One pet on the scheduler's roster.</summary>
public class CharacterSettings
{
    public Character character;
    private Wish? _currentWish;

    /// <summary>The template of the pet's previous wish.</summary>
    public Wish? prevWish;

    /// <summary>Seconds until the pet may get a wish.</summary>
    public float timer;

    /// <summary>The manager last showed this pet's bubble; carries over to the pet's next wish.</summary>
    public bool bubbleShowed;

    public CharacterSettings(Character character, float timer)
    {
        this.character = character;
        this.timer = timer;
    }

    /// <summary>The pet's live wish; a destroyed one reads as none.</summary>
    public Wish? currentWish
    {
        get => EngineObject.Exists(_currentWish) ? _currentWish : null;
        set => _currentWish = value;
    }
}
