/// <summary>Marks a field with the spreadsheet cell it is read from; the editor's concern only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class XLSDataAttribute(int sheet, int column, int row) : Attribute
{
    public int sheet = sheet;
    public int column = column;
    public int row = row;
}
