using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;

namespace Vask.Player;

/// <summary>
/// The pool's water: a pet that falls or walks in swims to the nearest way out and climbs out; a pet
/// that wishes for a mattress ride is laid on the mattress instead.
/// </summary>
public class WaterPlane : Behaviour, ITriggerReceiver
{
    public PoolMattress? mattress;
    public AnimationsContainer? swimAnim;
    public AnimationsContainer? jumpAnim;
    public AnimationsContainer? petShakingAnim;
    public List<SwimmPoolBehaviour> swimmers = new();
    public List<Transform> exitPoints = new();

    public void OnTriggerEnter(Collider other)
    {
        var ai = other.GetComponentInParent<PetAI>();
        if (ai is null)
            return;
        var item = ai.GetComponent<Item>();
        if (item is { holder: not null })
            return;
        if (ai.GetComponent<IPoolMattressWish>() is not null)
        {
            if (item is not null)
                mattress?.TakeAboard(item, null);
            return;
        }
        var swim = ai.GetComponent<SwimmPoolBehaviour>();
        if (swim is null)
        {
            swim = ai.SceneObject.AddComponent<SwimmPoolBehaviour>();
            swim.exitPoints = new List<Transform>(exitPoints);
            swim.swimAnim = swimAnim;
            swim.jumpAnim = jumpAnim;
            swim.petShakingAnim = petShakingAnim;
            ai.AddBehavior(swim);
        }
        if (!swimmers.Contains(swim))
            swimmers.Add(swim);
    }
}
