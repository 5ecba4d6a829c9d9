using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>
/// How to author one kind of wish: its id (the table row and icon), its class and checker, its task
/// lines, the station spot its pets go to (none when the kind picks its own point) and its tuning.
/// </summary>
public sealed record WishKind(
    string Id,
    Type WishType,
    Type? CheckerType,
    int Steps,
    string? Spot,
    Action<Wish> Configure);
