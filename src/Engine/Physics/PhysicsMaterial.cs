namespace PetHouse.Engine.Physics;

/// <summary>Surface response of a collider: how much it bounces and grips (0..1 each).</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; set; } = "Material";

    public float Bounciness { get; set; }

    public float Friction { get; set; } = 0.6f;
}
