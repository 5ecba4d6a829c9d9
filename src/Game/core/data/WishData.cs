/// <summary>A row of the wish-score table.</summary>
public class WishData
{
    public string wishId = "";
    public int score;
}
