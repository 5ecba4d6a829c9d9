using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Turns its object about its own axes at <see cref="speed"/> degrees a second while enabled.</summary>
public class Rotate : Behaviour
{
    public Vector3 speed;
    public bool unscaled;

    protected override void Update() => Transform.Rotate(speed * (unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime));
}
