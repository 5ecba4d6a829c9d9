namespace Vask.Player;

/// <summary>A treat handed to a pet; the treat wish does the rest.</summary>
public class Yummy : Item
{
}
