using Vask.Core;

namespace Ostle.Database;

/// <summary>The game scene's door to the two tables game code needs everywhere.</summary>
public class DatabasesManager : AbstractSingleton<DatabasesManager>
{
    public TrovellaDatabase? TrovellaDatabase;

    /// <summary>Wish id to wish score.</summary>
    public StringIntDatabase? wishesDatabase;
}
