using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>A shared stretch of edge between two polygons, with its two ends.</summary>
internal readonly record struct NavLink(int Neighbour, Vector3 A, Vector3 B);
