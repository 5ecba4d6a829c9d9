using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace Vask.Player;

/// <summary>
/// Opens a door while someone stands in one of its two trigger volumes, to the side of the volume
/// entered first, and closes it once both are empty.
/// </summary>
public class AutoOpener : Behaviour
{
    public Door? door;
    /// <summary>Who counts. For layers 0 and 1 the layer number itself is the bit pattern.</summary>
    public int layer;
    public Collider? trigger1;
    public Collider? trigger2;
    /// <summary>Opens only from the first volume; someone coming from the second blocks it until they leave.</summary>
    public bool oneWay;
    /// <summary>From the first volume the door opens to 1 instead of −1.</summary>
    public bool invert;
    [NotCopied] public bool blocked;
    [NotCopied] public int openSide;
    // Copied (empty from a template): a copy that started them at null would fail at the first visitor.
    public List<SceneObject> users1 = new();
    public List<SceneObject> users2 = new();

    public void EnterTrigger(Collider? col1, Collider col2)
    {
        if (!Counts(col2))
            return;
        if (ReferenceEquals(col1, trigger1))
        {
            if (openSide == 0)
                openSide = 1;
            users1.Add(col2.SceneObject);
        }
        else if (ReferenceEquals(col1, trigger2))
        {
            if (openSide == 0 && !oneWay)
                openSide = 2;
            users2.Add(col2.SceneObject);
            if (oneWay && users1.Count == 0)
                blocked = true;
        }
    }

    public void ExitTrigger(Collider? col1, Collider col2)
    {
        if (!Counts(col2))
            return;
        if (ReferenceEquals(col1, trigger1))
            users1.Remove(col2.SceneObject);
        else if (ReferenceEquals(col1, trigger2))
            users2.Remove(col2.SceneObject);
        if (oneWay && users2.Count == 0)
            blocked = false;
    }

    protected override void Update()
    {
        if (door is null)
            return;
        if (users1.Count > 0 || users2.Count > 0)
        {
            if (blocked || openSide == 0)
                return;
            door.SetState(openSide == 2 || invert ? 1 : -1);
        }
        else
        {
            openSide = 0;
            door.SetState(0);
        }
    }

    private bool Counts(Collider other)
    {
        var l = other.SceneObject.Layer;
        return l >= 2 ? (layer & (1 << l)) != 0 : (layer & l) != 0;
    }
}
