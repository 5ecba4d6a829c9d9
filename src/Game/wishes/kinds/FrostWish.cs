using Vask.Pets;

namespace Vask.Wishes;

/// <summary>A frozen pet waits to be carried somewhere warm; a warm place thaws it.</summary>
public class FrostWish : Wish
{
    public bool _freezeStatus = true;

    public bool FreezeStatus => _freezeStatus;

    /// <summary>Thaws the pet: it may look for routes again, and its point is free.</summary>
    public virtual void StartUnfreeze()
    {
        if (ai?.behavioursHolder?.GetComponent<PetTeleportBehaviour>() is { } teleport)
            teleport.CanSearchPathToPoi = true;
        _freezeStatus = false;
        poi?.Free(SceneObject);
    }
}
