namespace Vask.Player;

/// <summary>A wish to ride the skateboard: once activated, told when its pet's ride starts and ends.</summary>
public interface ISkateWish
{
    bool IsActivated { get; }

    void OnSkate();

    void OnSkateDone();
}
