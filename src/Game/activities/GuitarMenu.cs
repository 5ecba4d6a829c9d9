/// <summary>The guitar's unlock popup, found by its type alone.</summary>
public class GuitarMenu : RewardActivityMenu
{
}
