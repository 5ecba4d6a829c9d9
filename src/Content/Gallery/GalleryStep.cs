using PetHouse.Engine.Animation;

namespace PetHouse.Content.Gallery;

/// <summary>One clip of the gallery's cycle; a step may have the pet turn round once it ends.</summary>
public sealed record GalleryStep(AnimationClip Clip, bool TurnAfter = false);
