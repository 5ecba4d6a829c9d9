using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// A graphic that supplies its own vertices, colours and triangles. The mesh is rebuilt before the next
/// draw whenever it is marked dirty; until then the last one is drawn again, tinted by the graphic's colour.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private bool _dirty = true;
    // Each copy builds its own mesh.
    [NotCopied] private UIMesh? _mesh;

    /// <summary>The mesh as last built.</summary>
    public UIMesh Mesh => _mesh ??= new UIMesh();

    /// <summary>Whether drawing is clipped to the graphic's own rect.</summary>
    public bool ClipToRect { get; set; }

    /// <summary>Asks for the mesh to be rebuilt before it is drawn next.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Builds the mesh now if it was marked dirty.</summary>
    public void RebuildIfDirty()
    {
        if (!_dirty && _mesh is not null)
            return;
        _dirty = false;
        Mesh.Clear();
        OnPopulateMesh(Mesh);
    }

    /// <summary>Fills the emptied mesh.</summary>
    protected abstract void OnPopulateMesh(UIMesh mesh);

    protected internal override void Draw(UIRenderContext context)
    {
        RebuildIfDirty();
        var tint = DrawColor(context);
        var triangles = Mesh.Triangles;
        if (tint.A <= 0f || triangles.Count == 0)
            return;
        var clipped = false;
        if (ClipToRect)
        {
            var clip = context.ScreenBounds(Transform.LocalToWorldMatrix, RectTransform.Rect);
            if (clip.Width <= 0f || clip.Height <= 0f)
                return;
            context.Drawer.PushClip(clip.Position, clip.Size);
            clipped = true;
        }
        var vertices = Mesh.Vertices;
        var colors = Mesh.Colors;
        context.BeginMesh(Transform.LocalToWorldMatrix);
        for (var i = 0; i < triangles.Count; i++)
        {
            var v = triangles[i];
            var c = colors[v];
            context.AddVertex(vertices[v], default, new Rendering.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
        context.EndMesh(null);
        if (clipped)
            context.Drawer.PopClip();
    }
}
