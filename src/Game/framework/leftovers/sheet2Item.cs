/// <summary>The second sample sheet's row; filled by nothing.</summary>
public class sheet2Item : DataItem
{
    public int ID;
    public string Name = "";
    public int Type;

    public override int Identity => ID;
}
