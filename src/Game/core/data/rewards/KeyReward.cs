/// <summary>A room key: opens its room once the pass score reaches <see cref="Reward.score"/>.</summary>
public class KeyReward : Reward
{
    /// <summary>Localization key of the mark's text before it is reached.</summary>
    public string notReachedKey = "";

    /// <summary>Localization key of the mark's text once reached.</summary>
    public string reachedKey = "";

    /// <summary>Localization key of the room's name.</summary>
    public string roomKey = "";

    /// <summary>Name of the room picture.</summary>
    public string image = "";

    /// <summary>Name of the mark icon.</summary>
    public string icon = "";
}
