using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>One attachment to draw: its four corners in skeleton space (Y up), in order round the quad.</summary>
public readonly record struct SkeletonDrawItem(
    AttachmentKind Kind, Vector2 Corner0, Vector2 Corner1, Vector2 Corner2, Vector2 Corner3, Color Color, string? Sprite);
