namespace Vask.Pets;

/// <summary>A plain state that only plays its animation; others enter it directly.</summary>
public class PetStandBehaviour : PetBehaviour
{
    public override void Enter()
    {
        base.Enter();
        Play(anim);
    }
}
