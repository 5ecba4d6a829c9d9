using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.UI;

/// <summary>
/// Something an interface element shows. It draws in hierarchy order (later siblings on top) and,
/// when <see cref="RaycastTarget"/> is set, catches the pointer over its rect. One graphic per object.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            OnAppearanceChanged();
        }
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Multiplies the colour; controls use it for their state transitions.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Fades the tint to <paramref name="target"/> over a duration (0 jumps).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        Tweens.Kill(this);
        if (duration <= 0f || !EngineObject.Exists(this))
        {
            Tint = target;
            return;
        }
        Tweens.To(() => Tint, c => Tint = c, target, duration).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(this);
    }

    /// <summary>Whether a point in the rect's local space hits this graphic.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>The colour drawn: colour times tint times the alpha of the canvas groups above.</summary>
    protected Color DrawColor(UIRenderContext context)
    {
        var c = _color;
        var t = Tint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * context.GroupAlpha);
    }

    protected internal abstract void Draw(UIRenderContext context);

    /// <summary>Content that sizes the element changed: its layout is redone before the next draw.</summary>
    protected void SetLayoutDirty()
    {
        if (GetComponent<RectTransform>() is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    protected virtual void OnAppearanceChanged()
    {
    }

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable() => SetLayoutDirty();
}
