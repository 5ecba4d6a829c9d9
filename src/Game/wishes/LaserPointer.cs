using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Routines;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;

namespace Vask.Player;

/// <summary>
/// A hand-held laser: on while in the hands, its red dot lies where the beam first meets something
/// other than the player, and a free pet on the floor close to the dot starts chasing it.
/// </summary>
public class LaserPointer : Item
{
    private const float FloorTolerance = 0.12f;
    private const int MaxHits = 16;

    /// <summary>The dot's template, copied when the pointer is switched on.</summary>
    public SceneObject? laserFX;
    /// <summary>The beam's direction in the pointer's own space.</summary>
    public Vector3 direction = Vector3.UnitZ;
    /// <summary>How far the dot sits off the surface it lies on.</summary>
    public float offset = 0.01f;
    public int raycastMask = Layers.DefaultRaycastLayers;
    public float maxDistance = 100f;
    /// <summary>The chase wish a pet near the dot is given, silently.</summary>
    public LaserPointerWish? wishPrefab;
    public bool log;

    [NotCopied] public Transform? laserPoint;
    [NotCopied] public bool IsOn;
    [NotCopied] public Vector3 LaserPointPosition;
    [NotCopied] public RaycastHit? hitInfo;
    public List<Transform> hits = new();
    [NotCopied] public Wish? wishInst;

    [NotCopied] private RaycastHit[]? _buffer;
    [NotCopied] private Routine? _search;

    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    public override void Taked(IItemHolder holder)
    {
        base.Taked(holder);
        TurnOn();
    }

    public override void Throwed(Vector3 direction)
    {
        base.Throwed(direction);
        TurnOff();
    }

    public override void Released()
    {
        base.Released();
        TurnOff();
    }

    public override void Removed()
    {
        base.Removed();
        TurnOff();
    }

    public void TurnOn()
    {
        if (IsOn)
            return;
        IsOn = true;
        if (laserFX is not null)
        {
            // Not under the pointer: the dot lies far off on a wall or the floor and is no part of what the hands hold.
            laserPoint = SceneObject.Instantiate(laserFX).Transform;
            laserPoint.SceneObject.SetActive(false);
        }
        _search = StartRoutine(SearchCat());
    }

    public void TurnOff()
    {
        if (!IsOn)
            return;
        IsOn = false;
        if (laserPoint is not null)
            EngineObject.Destroy(laserPoint.SceneObject);
        laserPoint = null;
        hitInfo = null;
        hits.Clear();
        StopRoutine(_search);
        _search = null;
    }

    // The dot lives outside the pointer, so it goes with it.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (laserPoint is not null)
            EngineObject.Destroy(laserPoint.SceneObject);
    }

    // The beam is cast only while someone holds the pointer; the holder's own colliders never stop it.
    protected override void FixedUpdate()
    {
        if (holder?.Holder is not { } owner)
            return;
        var buffer = _buffer ??= new RaycastHit[MaxHits];
        var count = Physics.RaycastNonAlloc(Transform.Position, Vector3.Transform(direction, Transform.Rotation), buffer, maxDistance, raycastMask,
            TriggerInteraction.Ignore);
        var kept = 0;
        for (var i = 0; i < count; i++)
            if (!buffer[i].Transform.IsChildOf(owner.Transform))
                buffer[kept++] = buffer[i];
        Array.Sort(buffer, 0, kept, ByDistance);
        hits.Clear();
        for (var i = 0; i < kept; i++)
            hits.Add(buffer[i].Transform);
        hitInfo = kept > 0 ? buffer[0] : null;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOn || laserPoint is null)
            return;
        if (hitInfo is not { } hit)
        {
            laserPoint.SceneObject.SetActive(false);
            return;
        }
        laserPoint.SceneObject.SetActive(true);
        laserPoint.Position = hit.Point;
        laserPoint.Rotation = Rotations.LookRotation(hit.Normal);
        laserPoint.Position += laserPoint.Forward * offset;
        LaserPointPosition = hit.Point;
    }

    /// <summary>While no chase runs, the first free pet standing on the floor within reach of the dot is given one.</summary>
    private IEnumerator SearchCat()
    {
        yield return null;
        while (true)
        {
            if (!Exists(wishInst) && wishPrefab is not null && WishesManager.HasInstance && hitInfo is not null)
                TryStartChase(WishesManager.Instance);
            yield return null;
        }
    }

    private void TryStartChase(WishesManager manager)
    {
        if (manager.IsWishScheduled(wishPrefab!, out var scheduled))
        {
            wishInst = scheduled;
            return;
        }
        foreach (var character in manager.GetFreeCharacters(false))
        {
            var position = character.Transform.Position;
            if (position.Y > FloorHeight(position) + FloorTolerance
                || Vector3.Distance(position, LaserPointPosition) > wishPrefab!.satisfyRadius)
                continue;
            if (manager.ScheduleWish(wishPrefab!, character, true) is LaserPointerWish { valid: true } chase)
            {
                wishInst = chase;
                chase.StartNow();
                if (log)
                    Log.Info($"[Laser] {character.Name} chases the dot", this);
                return;
            }
        }
    }

    private static float FloorHeight(Vector3 position) =>
        SceneService<IFloorHeightSource>.Current?.GetFloorHeight(position) ?? 0f;
}
