using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Wishes;

/// <summary>
/// A marker on the screen canvas that follows a world target: it sticks to the screen edges and
/// points at a target out of view, flips to the left or right edge when the target is behind the
/// camera, fades or hides behind walls and cycles through its sprites.
/// </summary>
public class WorldToCanvas : Behaviour
{
    public const float QUAD_PART_OF_SECOND = 0.25f;

    public Transform? target;
    public Vector3 shift;
    public Image? image;
    public List<Sprite> defaultSprites = new();
    public List<Sprite> sprites = new();
    public float gap = 10f;
    public Camera? camera;
    public Transform? player;
    public bool stickToEdge = true;
    public bool hide = true;
    public float addRotation = 90f;
    public int layerMask;

    [NotCopied] public RectTransform? rt;
    [NotCopied] public Vector2 size;
    [NotCopied] public float timer;
    [NotCopied] public int spriteIndex;
    [NotCopied] public int side;
    [NotCopied] public bool behind;
    [NotCopied] public float m;
    [NotCopied] public float dot;
    public List<float> collides = new();

    /// <summary>How many hits along the sight line are looked at, nearest first.</summary>
    public const int SightHitsMax = 16;

    [NotCopied] private Image? _back;
    // The sight line's hits, nearest first; a fresh array each step would make garbage for every marker out of sight.
    [NotCopied] private RaycastHit[]? _sightHits;
    [NotCopied] private bool _notVisible;
    [NotCopied] private bool _isHiding;

    public bool notVisible => _notVisible;

    public Image? back => _back;

    public bool isHiding => _isHiding;

    protected override void Start()
    {
        gap += UIScreen.SafeArea.X;
        _back = image?.Transform.Parent?.SceneObject.GetComponent<Image>();
        rt = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        var local = Transform.LocalScale;
        var world = Transform.LossyScale;
        size = new Vector2(
            world.X != 0f ? local.X * UIScreen.Width / world.X : UIScreen.Width,
            world.Y != 0f ? local.Y * UIScreen.Height / world.Y : UIScreen.Height);
    }

    protected override void OnEnable()
    {
        _notVisible = false;
        Tint(Color.White);
    }

    public void SetSprites(List<Sprite>? list)
    {
        if (ReferenceEquals(list, sprites))
            return;
        sprites = list is { Count: > 0 } ? list : defaultSprites;
        spriteIndex = 0;
        timer = 0f;
        if (image is null)
            return;
        image.SceneObject.SetActive(true);
        if (sprites.Count > 0)
            image.Sprite = sprites[0];
    }

    public void Hide()
    {
        target = null;
        _isHiding = true;
        var animator = GetComponent<UiAnimator>();
        // The hide animation ends by calling Hided(); a marker without one has nothing to wait for.
        if (animator is null || !animator.SetTrigger("Hide"))
            Hided();
    }

    public void Hided()
    {
        _isHiding = false;
        target = null;
        stickToEdge = true;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (image is null)
            return;
        image.Transform.Rotation = Quaternion.Identity;
        if (sprites.Count == 0)
        {
            image.SceneObject.SetActive(false);
            return;
        }
        image.SceneObject.SetActive(true);
        timer += Time.DeltaTime;
        if (timer > QUAD_PART_OF_SECOND)
        {
            spriteIndex = (spriteIndex + 1) % sprites.Count;
            image.Sprite = sprites[spriteIndex];
            timer = 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (camera is null)
            return;
        if (target is null)
        {
            if (!_isHiding)
                Hide();
            return;
        }
        var p = target.Position + shift;
        if (player is not null)
        {
            var h = Vector2.Distance(new Vector2(player.Position.X, player.Position.Z), new Vector2(p.X - shift.X, p.Z - shift.Z));
            Transform.LocalScale = Vector3.One * DistanceScale(h);
        }

        var camTr = camera.Transform;
        var toTarget = p - camTr.Position;
        var dir = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        var viewport = camera.WorldToViewportPoint(p);
        var local = Transform.LocalScale;
        var world = Transform.LossyScale;
        var canvasScale = new Vector2(
            local.X != 0f ? world.X / local.X : 1f,
            local.Y != 0f ? world.Y / local.Y : 1f);
        // Screen pixels with y up, like the canvas.
        var screen = new Vector2(viewport.X * UIScreen.Width, viewport.Y * UIScreen.Height);
        var placed = Place(new Vector2(viewport.X, viewport.Y), Vector3.Dot(dir, camTr.Forward), Vector3.Dot(dir, camTr.Right),
            screen / canvasScale, size, gap, stickToEdge, addRotation);
        dot = Vector3.Dot(dir, camTr.Forward);
        m = placed.M;
        behind = placed.Behind;
        side = placed.Side;
        rt ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        rt.AnchoredPosition = placed.Position;
        rt.LocalZRotation = placed.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (camera is null || target is null)
            return;
        var was = _notVisible;
        _notVisible = false;
        collides.Clear();
        var origin = camera.Transform.Position;
        var p = target.Position + shift;
        var d = Vector3.Distance(origin, p);
        if (d > 0f)
        {
            _sightHits ??= new RaycastHit[SightHitsMax];
            var count = Physics.RaycastNonAlloc(origin, (p - origin) / d, _sightHits, d, layerMask);
            for (var i = 0; i < count; i++)
            {
                var hit = _sightHits[i];
                collides.Add(hit.Distance);
                var onPlayer = player is not null && (hit.Transform == player || hit.Transform.IsChildOf(player));
                if (!onPlayer && hit.Distance < d - 0.1f)
                    _notVisible = true;
            }
        }
        if (was == _notVisible)
            return;
        Tint(_notVisible ? new Color(1f, 1f, 1f, hide ? 0f : 0.5f) : Color.White);
    }

    /// <summary>The marker's size factor at a horizontal distance from the player: full up to 3 m, 0.7 from 8 m.</summary>
    public static float DistanceScale(float horizontalDistance) =>
        horizontalDistance <= 3f ? 1f : 1f - 0.3f * (MathF.Min(horizontalDistance, 8f) - 3f) / 5f;

    /// <summary>
    /// Places a marker: <paramref name="viewport"/> is the target in viewport coordinates,
    /// <paramref name="dot"/> and <paramref name="rightDot"/> the direction to it against the camera's
    /// forward and right, <paramref name="screenOnCanvas"/> its screen point in canvas units.
    /// </summary>
    public static MarkerPlacement Place(Vector2 viewport, float dot, float rightDot, Vector2 screenOnCanvas,
        Vector2 size, float gap, bool stickToEdge, float addRotation)
    {
        float w = size.X, h = size.Y, g = gap;
        var cx = (viewport.X - 0.5f) * w;
        var cy = (viewport.Y - 0.5f) * h;
        var m = MathF.Max(MathF.Abs(cx / (w / 2f - g)), MathF.Abs(cy / (h / 2f - g)));
        var l = MathF.Abs(cy / (h / 2f)) > MathF.Abs(cx / (w / 2f)) ? h / 2f - MathF.Abs(cy) : w / 2f - MathF.Abs(cx);
        var behind = m > 1.2f || dot < 0.01f;

        Vector2 position;
        int side;
        if (l <= g && stickToEdge)
        {
            side = 1;
            cy *= h / (h - g / 2f);
            cx *= w / (w - g / 2f);
            if (m > 1f)
            {
                cx /= m;
                cy /= m;
            }
            position = new Vector2(w / 2f + cx, h / 2f + cy);
        }
        else
        {
            side = 0;
            position = screenOnCanvas;
        }

        var rotation = addRotation;
        if (stickToEdge)
        {
            var pointing = MathF.Atan2(cx, -cy) * Rotations.RadToDeg + 90f;
            rotation = LerpAngle(addRotation, pointing, 1f - Math.Clamp((1f - m) / 0.1f, 0f, 1f));
        }

        // A target behind the camera shows at the middle of the left or right edge, pointing sideways.
        var f = rightDot < 0f ? -1f : 1f;
        var edgeRotation = f * 90f + 90f;
        var edgePoint = new Vector2(w * (f + 1f) / 2f - g * f, h / 2f);
        var k = Math.Clamp((dot - 0.03f) / 0.13f, 0f, 1f);
        rotation = Rotations.Wrap360(LerpAngle(edgeRotation, rotation, k));
        position = Vector2.Lerp(edgePoint, position, k);

        if (behind && !stickToEdge)
            position = new Vector2(2f * w, 2f * h);
        return new MarkerPlacement(position, rotation, m, behind, side);
    }

    private static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }

    private void Tint(Color color)
    {
        if (image is not null)
            image.Color = color;
        if (_back is not null)
            _back.Color = color;
    }
}
