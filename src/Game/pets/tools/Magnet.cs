using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>
/// Pulls its object towards <see cref="point"/> after every frame by a share of the way left that grows
/// with the distance: far objects close in fast, near ones settle softly.
/// </summary>
public class Magnet : Behaviour
{
    public Transform? point;
    public float force = 1f;

    protected override void LateUpdate()
    {
        if (point is null)
            return;
        var t = Transform;
        var distance = Vector3.Distance(t.Position, point.Position);
        var share = System.Math.Clamp((force * distance + 0.1f) * Time.DeltaTime, 0f, 1f);
        t.Position = Vector3.Lerp(t.Position, point.Position, share);
    }
}
