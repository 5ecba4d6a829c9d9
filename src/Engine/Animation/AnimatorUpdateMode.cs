namespace PetHouse.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time.</summary>
    Normal,

    /// <summary>Real time, for things that move while the game is paused.</summary>
    UnscaledTime,
}
