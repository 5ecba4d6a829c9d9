using Vask.Core;

/// <summary>The reward-pass menu.</summary>
public class Trovella : Menu
{
    public const string ViewId = "TrovellaMenu";

    public Trovella() => viewID = ViewId;
}
