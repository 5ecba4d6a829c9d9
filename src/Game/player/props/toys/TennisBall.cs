namespace Vask.Player;

/// <summary>A tennis ball: the one thing the tennis machine shoots.</summary>
public class TennisBall : Item
{
}
