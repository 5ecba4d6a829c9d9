/// <summary>The perk's dates: the day its period starts (a local date) and how many days it lasts.</summary>
public sealed record SubscribeInfo(DateTime StartDay, int LengthDays);
