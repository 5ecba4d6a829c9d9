using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>The result of sampling the mesh: the nearest walkable point and how far it was.</summary>
public readonly record struct NavMeshHit(bool Hit, Vector3 Position, float Distance, int Polygon, int Area);
