public partial class AdButton
{
    /// <summary>How a payment was made.</summary>
    public enum ButtonType
    {
        Ad = 0,
        Ticket = 1,
    }
}
