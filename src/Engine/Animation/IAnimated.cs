namespace PetHouse.Engine.Animation;

/// <summary>Something the animation system steps once a frame.</summary>
internal interface IAnimated
{
    void Animate();
}
