using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Flow;

/// <summary>Keeps its transform on the centre of an interface rect, in screen pixels from the top-left, where flying icons aim.</summary>
public sealed class ScreenPointOf : Behaviour
{
    public RectTransform? rect;

    protected override void LateUpdate()
    {
        if (rect is null)
            return;
        // The canvas counts y up; the flying icons count it down.
        var centre = rect.Transform.Position;
        Transform.Position = new Vector3(centre.X, EngineRuntime.Require().Backend.ScreenHeight - centre.Y, 0f);
    }
}
