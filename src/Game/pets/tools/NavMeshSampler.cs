using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Rendering;

namespace Vask.Pets;

/// <summary>A designer's probe: every frame it looks for the navigation mesh within <see cref="maxDist"/> of itself.</summary>
public class NavMeshSampler : Behaviour
{
    public static readonly Color Probe = new(1f, 0.92f, 0.016f);
    public static readonly Color Hit = new(0f, 1f, 0f);
    public static readonly Color Miss = new(1f, 0f, 0f);

    public float maxDist = 0.1f;
    [NotCopied] public bool sampled;
    [NotCopied] public Vector3 sampledPoint;

    protected override void Update()
    {
        sampled = Navigation.SamplePosition(Transform.Position, out var hit, maxDist);
        sampledPoint = sampled ? hit.Position : Vector3.Zero;
    }

    /// <summary>The probe as a yellow sphere, and the point it found in green or its miss in red.</summary>
    public void DrawGizmos(DebugLines lines)
    {
        lines.AddSphere(Transform.Position, 0.1f, Probe);
        lines.AddSphere(sampled ? sampledPoint : Transform.Position, 0.11f, sampled ? Hit : Miss);
    }
}
