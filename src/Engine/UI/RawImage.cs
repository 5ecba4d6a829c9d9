using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>A texture over the rect through a UV rect (0..1, y up); moving the UV rect scrolls the picture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void Draw(UIRenderContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f)
            return;
        var uv = UvRect;
        // Texture space has its origin at the top.
        var textureUv = new Rect(uv.X, 1f - uv.YMax, uv.Width, uv.Height);
        context.BeginMesh(Transform.LocalToWorldMatrix);
        context.AddQuad(RectTransform.Rect, textureUv, color);
        context.EndMesh(Texture);
    }
}
