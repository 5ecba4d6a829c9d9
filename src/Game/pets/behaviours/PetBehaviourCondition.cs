using System.Numerics;
using PetHouse.Engine.Diagnostics;

namespace Vask.Pets;

/// <summary>The per-pet blackboard every behaviour of the pet reads and writes.</summary>
public sealed class PetBehaviourCondition
{
    public const int TrailLength = 100;
    private const float StartLinkReach = 0.25f;
    private const float TeleportDistance = 1f;
    private const int MeshSplinePoints = 30;

    // Room for the longest routes in the house (a smoothed leg of 31 points, a lead-in and the link
    // chains), so a pet's first long route grows none of its lists.
    private const int RouteCapacity = 64;

    public PetController? pet;
    public float idleTimer;
    public PointOfInterest? poi;
    public PetBehaviour? poiSetter;
    public List<Vector3> path;
    public List<Vector3> storedPath = new(RouteCapacity);
    public List<Vector3> rawPath = new(RouteCapacity);
    public List<Vector3> trail = new(TrailLength + 1);
    public bool pathIsValid;
    public List<SubPoint?> subpoints = new(RouteCapacity);
    public Vector3 targetPoint;
    public Vector3 prevTargetPoint;
    public Vector3? targetRotation;
    public float rotateThreshold = -0.1f;
    public Vector3? throwDirection;
    /// <summary>The trigger volume of the closed door the pet's route crosses; a door's own type lives above the pets.</summary>
    public PetHouse.Engine.Core.Behaviour? currentDoor;
    public bool log;

    /// <summary>Setting it asks for the pet to be teleported back to its spawn position.</summary>
    public bool teleporting { get; set; }

    // A new route is built into whichever of the two the pet is not following: it is a new list
    // for whoever compares, without a new list for every decision.
    private readonly List<Vector3> _routeA = new(RouteCapacity);
    private readonly List<Vector3> _routeB = new(RouteCapacity);

    // The same route again, worked out only to be logged: kept, so a pet asked to teleport makes no garbage.
    private readonly List<Vector3> _loggedRoute = new(RouteCapacity);
    private readonly List<SubPoint?> _loggedSubpoints = new(RouteCapacity);

    public PetBehaviourCondition() => path = _routeA;

    private List<Vector3> SpareRoute => ReferenceEquals(path, _routeA) ? _routeB : _routeA;

    private Vector3 PetPosition => pet is null ? Vector3.Zero : pet.Transform.Position;

    private object? Occupant => pet?.SceneObject;

    public void SetPointOfInterest(PointOfInterest? newPoi, PetBehaviour? setter, string setFrom = "", bool log = false)
    {
        poiSetter = setter;
        pathIsValid = true;
        var position = PetPosition;
        SubPoint? startLink = newPoi is not null && !ReferenceEquals(newPoi, poi) ? poi : null;
        if (startLink is not null && Vector3.Distance(position, startLink.Transform.Position) > StartLinkReach)
            startLink = null;
        poi?.Free(Occupant);
        poi = newPoi;
        if (newPoi is null)
        {
            var route = SpareRoute;
            route.Clear();
            route.Add(position);
            path = route;
            Copy(path, storedPath);
            prevTargetPoint = position;
            return;
        }

        newPoi.Occupy(Occupant);
        path = newPoi.GetPath(position, startLink, subpoints, SpareRoute, log);
        Copy(path, storedPath);
        Copy(PointOfInterest.nmPathTemp, rawPath);
        targetPoint = path.Count > 0 ? path[0] : position;
        prevTargetPoint = position;
        if (path.Count == 0)
        {
            Log.Error($"[POI] ??? {pet?.Name} {Vector3.Distance(position, newPoi.Transform.Position)}");
            newPoi.GetPath(position, startLink, _loggedSubpoints, _loggedRoute, true);
        }
        else if (Vector3.Distance(path[0], position) > TeleportDistance && !(pet?.IsHeld ?? false))
        {
            newPoi.GetPath(position, startLink, _loggedSubpoints, _loggedRoute, true);
            teleporting = true;
        }
    }

    public void SetTargetPoints(Vector3 prevTargetPoint, Vector3 targetPoint, string setFrom = "")
    {
        this.prevTargetPoint = prevTargetPoint;
        this.targetPoint = targetPoint;
    }

    public void Disable()
    {
        poi?.Free(Occupant);
        poi = null;
        path.Clear();
        pathIsValid = false;
    }

    public void RecalculatePath()
    {
        if (poi is null)
            return;
        var position = PetPosition;
        path = poi.GetPath(position, null, subpoints, SpareRoute, log);
        Copy(path, storedPath);
        Copy(PointOfInterest.nmPathTemp, rawPath);
        targetPoint = path.Count > 0 ? path[0] : position;
        prevTargetPoint = position;
    }

    public void RecalculatePath(Vector3 target)
    {
        var position = PetPosition;
        PointOfInterest.NavMeshPath(position, target, path, MeshSplinePoints, false);
        Copy(path, storedPath);
        targetPoint = path.Count > 0 ? path[0] : position;
        prevTargetPoint = position;
    }

    public void SimplePath(Vector3 from, Vector3 to)
    {
        path.Clear();
        path.Add(from);
        path.Add(to);
    }

    public void NavmeshPath(Vector3 from, Vector3 to) =>
        PointOfInterest.NavMeshPath(from, to, path, MeshSplinePoints, false);

    /// <summary>Appends the pet's position to the trail, keeping the last <see cref="TrailLength"/>.</summary>
    public void AddTrail(Vector3 position)
    {
        trail.Add(position);
        if (trail.Count > TrailLength)
            trail.RemoveAt(0);
    }

    private static void Copy(List<Vector3> from, List<Vector3> into)
    {
        into.Clear();
        into.AddRange(from);
    }
}
