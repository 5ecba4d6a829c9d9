/*
 * Joins the rectangles in Areas into one mesh during Awake and publishes it as Navigation.Mesh, so
 * Areas must be filled before Awake runs.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;

namespace PetHouse.Content.House;

/// <summary>Builds the house's navigation mesh from its walkable rectangles while the house exists.</summary>
public sealed class HouseNavMesh : Behaviour
{
    public List<WalkableArea> Areas = new();

    [NotCopied] private NavMesh? _mesh;

    protected override void Awake()
    {
        var builder = new NavMeshBuilder();
        foreach (var a in Areas)
            builder.AddRectangle(a.MinX, a.MinZ, a.MaxX, a.MaxZ, a.Height);
        _mesh = builder.Build();
        Navigation.Mesh = _mesh;
    }

    protected override void OnDestroy()
    {
        // Clears the mesh only while it is still this one, so a replacement set by another house
        // survives.
        if (_mesh is not null && EngineRuntime.Current is not null && ReferenceEquals(Navigation.Mesh, _mesh))
            Navigation.Mesh = null;
    }
}
