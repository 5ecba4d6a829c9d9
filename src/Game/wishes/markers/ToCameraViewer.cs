using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;

namespace Vask.Wishes;

/// <summary>Keeps an object at a height over its target (or parent) and turns it to the camera about the vertical axis.</summary>
public class ToCameraViewer : Behaviour
{
    public float height = 1.5f;
    public Transform? target;
    public Vector3 shift;
    public bool isInverse;
    public bool isScaleWithDistance;
    public bool isFreezeXZ;
    public float addedMagnutude = -5f;
    public Camera? camera;
    [NotCopied] public Vector3 originalScale;
    [NotCopied] public Vector3 startPosition;

    protected override void Awake()
    {
        originalScale = Transform.LocalScale;
        startPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        var cam = camera ?? Camera.Main;
        if (cam is null)
            return;
        var anchor = target ?? Transform.Parent;
        if (anchor is not null)
        {
            var y = anchor.Position.Y + height;
            if (isFreezeXZ)
                Transform.Position = anchor.Position + new Vector3(0f, height, 0f);
            else if (target is not null)
                Transform.Position = Transform.Position with { Y = y };
            else
            {
                var p = anchor.TransformPoint(startPosition + shift);
                Transform.Position = new Vector3(p.X, y, p.Z);
            }
        }

        var flat = cam.Transform.Position - Transform.Position;
        flat.Y = 0f;
        // The full distance to the camera: a camera high above grows the object as much as one far away.
        var distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        var length = flat.Length();
        if (length >= 0.00001f)
        {
            var dir = flat / length * (isInverse ? -1f : 1f);
            Transform.Rotation = Rotations.LookRotation(dir, Vector3.UnitY);
        }
        if (isScaleWithDistance)
            Transform.LocalScale = originalScale * (1f + MathF.Max(0f, distance + addedMagnutude) / 5f);
    }
}
