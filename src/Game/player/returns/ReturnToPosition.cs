using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>A loose object that goes back to where it was first enabled once the player has left it behind.</summary>
public class ReturnToPosition : Behaviour
{
    /// <summary>Comes back only after falling below the world.</summary>
    public bool DoNotReturn;

    protected override void OnEnable() => RTPManager.Instance.Add(this, Transform.Position, Transform.Rotation);
}
