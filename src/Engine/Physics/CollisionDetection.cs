namespace PetHouse.Engine.Physics;

public enum CollisionDetection
{
    /// <summary>Contacts are found at each step's poses; fast small bodies can pass through thin walls.</summary>
    Discrete,

    /// <summary>Contacts are predicted along the motion, for thrown items.</summary>
    Continuous,
}
