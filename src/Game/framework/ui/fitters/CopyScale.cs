using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Makes one transform's scale follow another's, locally or in the world.</summary>
public class CopyScale : Behaviour
{
    public Transform? source;
    public Transform? target;

    /// <summary>Starts set so a freshly added component changes nothing until it is configured.</summary>
    public bool dontCopy = true;

    public bool useLossy;

    protected override void Update()
    {
        if (dontCopy || source is null || target is null)
            return;
        if (!useLossy)
        {
            target.LocalScale = source.LocalScale;
            return;
        }
        var world = target.LossyScale;
        var local = target.LocalScale;
        var wanted = source.LossyScale;
        target.LocalScale = new Vector3(wanted.X / world.X * local.X, wanted.Y / world.Y * local.Y, wanted.Z / world.Z * local.Z);
    }
}
