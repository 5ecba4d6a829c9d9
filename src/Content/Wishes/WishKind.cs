using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>
/// One kind of wish, declared whole: its id, which is the key its templates are asked for by and
/// the row of the wishes table that gives its score; its card's title and task lines; its icon;
/// its class and checker; the station spot its pets go to (none when the kind picks its own point)
/// and its tuning.
/// </summary>
public sealed record WishKind(
    string Id,
    Type WishType,
    Type? CheckerType,
    int Steps,
    string? Spot,
    WishIcon Icon,
    Action<Wish> Configure)
{
    public const string TermPrefix = "Wishes/";

    /// <summary>The term of the card's title.</summary>
    public string Title => TermPrefix + Id;

    /// <summary>The terms of the card's task lines, in order.</summary>
    public IEnumerable<string> StepTerms => Enumerable.Range(1, Steps).Select(i => $"{Title}_step{i}");

    public int Priority => Wish.WishPriority;
}
