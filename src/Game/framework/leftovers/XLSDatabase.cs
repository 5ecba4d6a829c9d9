/// <summary>Settings asset the spreadsheet import writes into.</summary>
public class XLSDatabase;
