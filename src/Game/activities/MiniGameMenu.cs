/// <summary>The runner cabinet's unlock popup.</summary>
public class MiniGameMenu : RewardActivityMenu
{
}
