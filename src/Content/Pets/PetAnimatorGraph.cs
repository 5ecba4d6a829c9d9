using PetHouse.Engine.Animation;
using Vask.Pets;

namespace PetHouse.Content.Pets;

/// <summary>
/// The pets' animator: three slot states "State0".."State2" playing placeholder clips "Clip0_0".."Clip2_0"
/// at speeds "Speed0".."Speed2"; the integer "State" cross-fades into the slot it names. A request puts
/// its clip into the next slot (an override) and switches to it, so the old clip fades out untouched.
/// </summary>
public static class PetAnimatorGraph
{
    public const float CrossFade = 0.25f;

    public static AnimatorGraph Create()
    {
        var graph = new AnimatorGraph { Name = "Pet" };
        graph.AddParameter("State", AnimatorParameterType.Int).AddParameter("Turn", AnimatorParameterType.Float);
        var layer = graph.AddLayer("Base");
        for (var n = 0; n < 3; n++)
        {
            graph.AddParameter($"Speed{n}", AnimatorParameterType.Float).AddParameter($"Blend{n}", AnimatorParameterType.Float);
            graph.Parameters[^2].DefaultFloat = 1f;
            var state = layer.AddState($"State{n}", new AnimationClip($"Clip{n}_0", 1f, loop: true));
            state.SpeedParameter = $"Speed{n}";
            state.AddListener(new AnimatorState { state = $"State{n}" });
            layer.AddAnyStateTransition($"State{n}", CrossFade).When("State", AnimatorConditionMode.Equals, n);
        }
        return graph;
    }
}
