namespace PetHouse.Engine.Particles;

/// <summary>Where particles start and which way they fly. Directions are in the emitter's space, +Z forward.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's origin, in a random direction.</summary>
    Point,

    /// <summary>Inside a sphere of <see cref="ParticleEmitter.Radius"/>, outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleEmitter.Radius"/>, forward within <see cref="ParticleEmitter.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Inside a box of <see cref="ParticleEmitter.BoxSize"/>, forward.</summary>
    Box,

    /// <summary>On the surfaces of the mesh renderers under <see cref="ParticleEmitter.ShapeObject"/> (taken as their
    /// bounding spheres), outward: foam on a body.</summary>
    Renderers,
}
