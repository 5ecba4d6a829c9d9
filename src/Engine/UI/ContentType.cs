namespace PetHouse.Engine.UI;

/// <summary>What an input field accepts (and how it shows it).</summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,

    /// <summary>Letters, spaces, apostrophes and hyphens; each word starts with a capital.</summary>
    Name,
    EmailAddress,

    /// <summary>Anything, shown as asterisks.</summary>
    Password,

    /// <summary>Digits, shown as asterisks.</summary>
    Pin,
}
