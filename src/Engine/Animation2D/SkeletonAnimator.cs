using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>
/// Plays a 2D skeleton on an object: builds the skeleton and its animation state from the data
/// (and skin), steps them every frame with <see cref="TimeScale"/>, and lists what to draw for the
/// interface canvas that shows it.
/// </summary>
public sealed class SkeletonAnimator : Behaviour, Animation.IAnimated
{
    [NotCopied] private Skeleton? _skeleton;
    [NotCopied] private SkeletonAnimationState? _state;
    [NotCopied] private bool _registered;

    public SkeletonData? Data { get; set; }

    /// <summary>Skin to use; none or empty keeps the "default" skin.</summary>
    public string Skin { get; set; } = "";

    /// <summary>Played looping on track 0 when the animator starts, when set.</summary>
    public string StartingAnimation { get; set; } = "";

    public bool StartingLoop { get; set; } = true;

    public float TimeScale { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether the canvas should draw it.</summary>
    public bool Visible { get; set; } = true;

    public Skeleton? Skeleton => _skeleton;

    /// <summary>None until <see cref="Initialize"/> has run with data.</summary>
    public SkeletonAnimationState? AnimationState => _state;

    /// <summary>(Re)builds the skeleton and state from <see cref="Data"/>; the starting animation plays.</summary>
    public void Initialize()
    {
        if (Data is null)
        {
            _skeleton = null;
            _state = null;
            return;
        }
        _skeleton = new Skeleton(Data);
        if (Skin.Length > 0)
            _skeleton.SetSkin(Skin);
        _skeleton.SetSlotsToSetupPose();
        _state = new SkeletonAnimationState(Data);
        if (StartingAnimation.Length > 0)
            _state.SetAnimation(0, StartingAnimation, StartingLoop);
        Advance(0f);
    }

    /// <summary>Steps the animation now and poses the skeleton; 0 just applies what was set.</summary>
    public void Advance(float deltaSeconds)
    {
        if (_state is null || _skeleton is null)
            return;
        _state.Update(deltaSeconds * TimeScale);
        _skeleton.SetBonesToSetupPose();
        _state.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible attachments in draw order.</summary>
    public void CollectDrawItems(List<SkeletonDrawItem> into)
    {
        into.Clear();
        if (_skeleton is null)
            return;
        // By index: the list's interface would box an enumerator on every draw.
        var slots = _skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Attachment is not { } a)
                continue;
            var tint = a.Color.Length > 0 && Color.TryParseHex(a.Color, out var c) ? c : Color.White;
            var color = new Color(slot.Color.R * tint.R, slot.Color.G * tint.G, slot.Color.B * tint.B, slot.Color.A * tint.A);
            var bone = slot.Bone;
            var r = a.Rotation * MathF.PI / 180f;
            var cos = MathF.Cos(r);
            var sin = MathF.Sin(r);
            Vector2 Corner(float x, float y)
            {
                var lx = a.X + x * cos - y * sin;
                var ly = a.Y + x * sin + y * cos;
                return new Vector2(bone.A * lx + bone.B * ly + bone.WorldX, bone.C * lx + bone.D * ly + bone.WorldY);
            }
            var hw = a.Width * 0.5f;
            var hh = a.Height * 0.5f;
            into.Add(new SkeletonDrawItem(a.Kind, Corner(-hw, -hh), Corner(hw, -hh), Corner(hw, hh), Corner(-hw, hh), color, a.Sprite));
        }
    }

    void Animation.IAnimated.Animate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void Start()
    {
        if (_skeleton is null)
            Initialize();
    }

    protected internal override void OnEnable()
    {
        Animation.AnimationSystem.For(EngineRuntime.Require()).Add(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (_registered && EngineRuntime.Current is { } runtime)
            Animation.AnimationSystem.For(runtime).Remove(this);
        _registered = false;
    }
}
