using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation;

/// <summary>The rect properties an interface timeline sets this frame; a property the timeline does not key is none.</summary>
public readonly record struct UiPose(Vector2? Scale, float? Alpha, Vector2? Position, Color? Color);
