/*
 * Holds reporting names as compile-time constants, without logic. The compiler copies their values
 * into the code that uses them, so other assemblies need rebuilding after a change.
 */
namespace Vask.Activities;

/// <summary>Analytics event names and values of the activities with their own reports (the arcade, the aquariums, the idle tablet).</summary>
public static class AnalyticsKeys
{
    public const string metaActivities = "meta_activities";
    /// <summary>
    /// AdOrTicketsMenu declares its own constants with this text and the next, so a change here
    /// does not reach its events.
    /// </summary>
    public const string rewardWatch = "reward_watch";
    public const string ticketWatch = "ticket_watch";
    public const string aquatube = "aquatube";
    /// <summary>
    /// The value differs from the field's name.
    /// </summary>
    public const string alienAquarium = "alienzone";
    public const string repair = "repair";
    public const string arcade = "arcade";
    public const string arcadeStart = "arcadeStart";
    public const string arcadeNoHearts = "arcade_no_hearts";
    public const string arcadeCollectHearts = "arcade_collect_hearts";
    public const string rewArcadeCollectHearts = "rew_arcade_collect_hearts";
    public const string idleGame = "idle_game";
    public const string idleStartWindowOpen = "start_window_open";
    public const string idleMainWindowOpen = "main_window_open";
    public const string idlePetActive = "pet_idle_active";
}
