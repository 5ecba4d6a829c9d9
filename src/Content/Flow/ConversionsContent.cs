using Module.General.Utils;
using Ostle.Database;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Content.Flow;

/// <summary>The conversion of scores saved under the old level table: that table, the pass's level scores and the landing ranges.</summary>
public static class ConversionsContent
{
    /// <summary>The old table's points per level, level 0 first.</summary>
    public static readonly int[] OldScores =
    {
        0, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200,
    };

    public const int OldMaxLevel = 27;

    /// <summary>Makes the handler on the version framework's first load of it, before the first scene.</summary>
    public static void Register(AssetDatabase assets) =>
        assets.Register(nameof(DropPlayerLumbrelScoreProgressionVersionHandler), () => Handler(assets));

    public static DropPlayerLumbrelScoreProgressionVersionHandler Handler(AssetDatabase assets)
    {
        var pass = new TrovellaDatabase();
        var path = Tables.GameTables.Folder + "/LevelScores.csv";
        if (assets.LoadText(path) is { } csv)
            pass.ImportLevelScores(csv);
        else
            Log.Error($"Table sheet '{path}' is missing; old scores convert to none.");
        return new DropPlayerLumbrelScoreProgressionVersionHandler
        {
            oldScores = OldScores.Select((score, level) => new SerializablePair<int, int>(level, score)).ToList(),
            maxLevel = OldMaxLevel,
            trovellaDatabase = pass,
            // A player who had barely started lands at the first pass level rather than a few points short of it.
            progressionCheckers = new[] { new DropPlayerLumbrelScoreProgressionVersionHandler.DestinationCheckerData(1, 29, 30) },
        };
    }
}
