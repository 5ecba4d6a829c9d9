namespace Vask.Player;

/// <summary>A wish that seats its pet on the teeterboard: told when the player seats the pet and when a push starts.</summary>
public interface ITeeterboardWish
{
    void OnSwing();

    void CompleteWaitTeeterboardPush();
}
