using EffectsSystem;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>
/// A pet's bed. Its dirt spots appear when it starts and after every nap; the vacuum cleaner
/// takes them away, and a sleep wish waits for the bed to be clean.
/// </summary>
public class PetBed : Behaviour
{
    public List<Spot> dirties = new();

    /// <summary>Where a sleeping pet lies; none lets the pet lie where its walk ends.</summary>
    public Transform? sleepingPoint;

    protected override void Start() => Dirty(true);

    public bool IsClean()
    {
        foreach (var spot in dirties)
            if (Exists(spot) && spot.IsActive)
                return false;
        return true;
    }

    /// <summary>Every spot appears where it lies, whatever <paramref name="state"/> says.</summary>
    public void Dirty(bool state)
    {
        foreach (var spot in dirties)
            if (Exists(spot))
                spot.Appear();
    }
}
