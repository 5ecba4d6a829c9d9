using Vask.Player;

namespace PetHouse.Game.Tests.Activities;

/// <summary>An activity that counts its starts and brakes and ends a run only when told.</summary>
internal sealed class RecordingActivity : RewardActivity
{
    public int Starts { get; private set; }

    public int Brakes { get; private set; }

    /// <summary>How many brakes each frame saw, the frame's number first.</summary>
    public List<(long Frame, int Count)> BrakesByFrame { get; } = new();

    protected override void OnActivate(Item? item, IItemHolder? holder) => Starts++;

    protected override void Brake()
    {
        Brakes++;
        var frame = PetHouse.Engine.Core.Time.FrameCount;
        if (BrakesByFrame.Count > 0 && BrakesByFrame[^1].Frame == frame)
            BrakesByFrame[^1] = (frame, BrakesByFrame[^1].Count + 1);
        else
            BrakesByFrame.Add((frame, 1));
    }
}
