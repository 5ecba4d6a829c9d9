using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Feeds the walking speed to the arms' animator and, when asked, keeps the arms at one height.</summary>
public class HandsMoving : Behaviour
{
    public Animator? anim;
    public FirstPersonController? fpc;
    public float walk;
    public bool fixHandsHeight;
    public float handsHeight = -1f;

    protected override void Start() => handsHeight = Transform.LocalPosition.Y;

    protected override void Update()
    {
        if (fpc is null)
            return;
        walk = new Vector2(fpc.horizontalAxis, fpc.verticalAxis).Length();
        anim?.SetFloat("Walk", walk);
    }

    protected override void LateUpdate()
    {
        if (!fixHandsHeight)
            return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = handsHeight };
    }
}
