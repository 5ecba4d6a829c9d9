using PetHouse.Engine.Core;
using Vask.Pets;

namespace Vask.Player;

/// <summary>Set on a track point: a racer passing it jumps, with this clip and these root-motion scales, for this long.</summary>
public class JumpParameters : Behaviour
{
    public Animation? jumpAnim;
    public float xzscale = 1f;
    public float yScale = 1f;
    public float duration = 1f;
}
