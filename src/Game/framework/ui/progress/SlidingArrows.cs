/*
 * Adds to an offset that starts at zero and writes it as the local position; subtracting length
 * keeps the overshoot, so 760 wraps to 5.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>An endlessly scrolling strip on unscaled time.</summary>
public class SlidingArrows : Behaviour
{
    public float length = 755f;
    public float speed;
    public RectTransform? rt;

    private Vector3 pos;

    protected override void Update()
    {
        pos.X += speed * Time.UnscaledDeltaTime;
        if (pos.X > length)
            pos.X -= length;
        Transform.LocalPosition = pos;
    }
}
