/*
 * Shared string keys that keep tutorial steps and the things they refer to in agreement. Steps in
 * WishTutorialsContent pass the first group as target ids and the last three as pointer types.
 */
namespace PetHouse.Content.Tutorials;

/// <summary>The ids tutorial steps find the house's items and stations by, and the pointer's sprite sets.</summary>
public static class TutorialIds
{
    public const string FoodPack = "FoodPack";
    public const string WaterBottle = "WaterBottle";
    public const string Sink = "Sink";
    public const string Scoop = "Scoop";
    public const string Brush = "Brush";
    public const string VacuumCleaner = "VacuumCleaner";
    public const string Yummy = "Yummy";
    public const string ToiletPaper = "ToiletPaper";
    public const string Pet = "Pet";
    public const string Bath = "Bath";
    public const string Shampoo = "Shampoo";
    public const string BathTap = "BathTap";
    public const string UnfreezeArea = "UnfreezeArea";
    public const string LaserPointer = "LaserPointer";
    public const string Toy = "Toy";
    public const string ExperimentalMixture = "ExperimentalMixture";
    /// <summary>
    /// The value's capitals differ from the constant's name, so use the constant rather than
    /// retyping it.
    /// </summary>
    public const string TvSet = "TVSet";
    public const string TvDisk = "TVDisk";
    public const string WaterSpray = "WaterSpray";
    public const string RacePost = "RacePost";

    /// <summary>
    /// PointerSprites names its sprite sets with these three, so a step's pointer type selects its
    /// animation by them.
    /// </summary>
    public const string Take = "take";
    public const string Tap = "tap";
    public const string PutIn = "put_in";
}
