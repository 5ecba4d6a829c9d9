using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Vask.Player;

/// <summary>Marks every loose child of its object as returnable only from below the world.</summary>
public class ReturnToPositionSetup : Behaviour
{
    public void RestoreScripts()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<ReturnToPosition>() is not null)
                continue;
            child.SceneObject.AddComponent<ReturnToPosition>().DoNotReturn = true;
            Log.Info("Add Script to " + child.Name, this);
        }
    }
}
