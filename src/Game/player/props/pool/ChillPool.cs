using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace Vask.Player;

/// <summary>
/// The chill lane of the pool: a swim toy started down it floats from point to point, turning as it
/// goes, and the lane says when it has arrived. One toy at a time; the return service leaves a
/// floating toy alone.
/// </summary>
public class ChillPool : Behaviour
{
    public const float TurnRate = 2f;

    public List<Transform> path = new();
    public float moveSpeed = 1f;

    [NotCopied] public SwimToy? currToy;
    [NotCopied] public bool running;
    [NotCopied] public int nextPointInd;
    [NotCopied] private Action<Item>? _onTake;

    /// <summary>Raised when a toy reaches the lane's end; not when the player takes it out first.</summary>
    public event Action? onDone;

    /// <summary>Starts a toy down the lane; ignored for no toy or while another floats.</summary>
    public void RunToy(SwimToy? toy)
    {
        if (toy is null || running)
            return;
        currToy = toy;
        toy.onBeforeTake += _onTake ??= TakeToy;
        running = true;
        nextPointInd = 0;
        // A lane with no points has nowhere to float the toy: it drops where it is.
        if (path.Count == 0)
        {
            toy.Drop();
            Finish(arrived: true);
            return;
        }
        toy.Transform.SetPositionAndRotation(path[0].Position, path[0].Rotation);
        SetReturn(toy, false);
    }

    /// <summary>The player took the toy out of the lane.</summary>
    public void TakeToy(Item item)
    {
        if (ReferenceEquals(item, currToy))
            Finish(arrived: false);
    }

    protected override void Update()
    {
        if (!running || currToy is null)
            return;
        var t = currToy.Transform;
        var target = path[nextPointInd].Position;
        var to = target - t.Position;
        var dt = Time.DeltaTime;
        if (to.LengthSquared() > 1e-8f)
            t.Rotation = Quaternion.Slerp(t.Rotation, Rotations.LookRotation(Vector3.Normalize(to)), System.Math.Clamp(TurnRate * dt, 0f, 1f));
        var step = moveSpeed * dt;
        if (to.Length() < step)
        {
            t.Position = target;
            if (++nextPointInd >= path.Count)
                Finish(arrived: true);
        }
        else
            t.Position += Vector3.Normalize(to) * step;
    }

    private void Finish(bool arrived)
    {
        if (currToy is { } toy)
        {
            SetReturn(toy, true);
            if (_onTake is not null)
                toy.onBeforeTake -= _onTake;
        }
        currToy = null;
        running = false;
        if (arrived)
            onDone?.Invoke();
    }

    private static void SetReturn(Item toy, bool allowed)
    {
        if (toy.GetComponent<ReturnToPosition>() is { } back)
            back.DoNotReturn = !allowed;
    }
}
