namespace PetHouse.Engine.Animation;

/// <summary>What an animator does while no camera sees it.</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate,

    /// <summary>Time, events and root motion go on; bones are not posed.</summary>
    CullUpdateTransforms,

    /// <summary>Nothing happens until it is seen again.</summary>
    CullCompletely,
}
