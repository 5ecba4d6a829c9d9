public partial class DropPlayerLumbrelScoreProgressionVersionHandler
{
    /// <summary>A converted score within [min, max] becomes the destination score.</summary>
    public record DestinationCheckerData(int minCheckProgress, int maxCheckProgress, int destinationProgress);
}
