namespace Vask.Player;

/// <summary>A roll of toilet paper for the pet waiting in the toilet cabin.</summary>
public class ToiletPaper : Item
{
}
