/*
 * Serves as the target in paired-animation tests, supplying queued clips and logging each call in
 * order, so that a test can compare the whole exchange with one list.
 */
using Vask.Interactions;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

/// <summary>A paired-clip target that hands out the clips it is given, in turn, and writes its calls down.</summary>
public sealed class RecordingPartner : Interactable, IAnimationsTransaction
{
    public HandsAnimationSettings? prepare;
    public HandsAnimationSettings? idle;
    public readonly Queue<HandsAnimationSettings> clips = new();
    public readonly List<string> calls = new();

    public void GetAnimation(out PlayAnimationAbility.AnimationInfo info)
    {
        // Throws when the queue is empty, so a test needs one queued clip for each press that gets
        // through.
        var clip = clips.Dequeue();
        calls.Add("Get " + clip.clip!.Name);
        info = new PlayAnimationAbility.AnimationInfo { animation = clip };
    }

    public void Interact() => calls.Add("Interact");

    public void ApplyAnimationEvent(string animationEventKey) => calls.Add("Event " + animationEventKey);

    public void Pair(PlayAnimationAbility player, out PlayAnimationAbility.PairSettings settings)
    {
        calls.Add("Pair");
        // Reads both fields at the moment of pairing, so later changes to them do not reach these
        // settings. Null means no such clip.
        settings = new PlayAnimationAbility.PairSettings { Prepare = prepare, Idle = idle };
    }

    public void Disconnect() => calls.Add("Disconnect");
}
