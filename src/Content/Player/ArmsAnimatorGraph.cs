using PetHouse.Engine.Animation;
using Vask.Player;

namespace PetHouse.Content.Player;

/// <summary>
/// The arms' animator: a base layer blended by "Walk", the fingers layer (1) and the three hand
/// layers (2 right, 3 left, 4 both) whose placeholder clips the hands override with the clip to play.
/// </summary>
public static class ArmsAnimatorGraph
{
    public static AnimatorGraph Create()
    {
        var graph = new AnimatorGraph { Name = "Arms" };
        graph.AddParameter("Walk", AnimatorParameterType.Float).AddParameter(PlayerAnimatorController.SpeedParameter, AnimatorParameterType.Float);
        graph.Parameters[^1].DefaultFloat = 1f;

        var (idle, walk) = HandClips.Base();
        var moving = new BlendTree1D { Parameter = "Walk" }.Add(0f, idle).Add(1f, walk);
        graph.AddLayer("Base").AddState("Move", moving);
        graph.AddLayer("Fingers", 0f).AddState("Grip", HandClips.Grip());
        foreach (var (layer, state) in new[] { ("RightHand", "RightHandClip"), ("LeftHand", "LeftHandClip"), ("BothHands", "BothHandsClip") })
            graph.AddLayer(layer, 0f).AddState(state, new AnimationClip(state, 1f)).SpeedParameter = PlayerAnimatorController.SpeedParameter;
        return graph;
    }
}
