/*
 * Pairs a clip with a weight, stored without clamping or normalising.
 */
namespace PetHouse.Engine.Animation;

internal readonly record struct WeightedClip(AnimationClip Clip, float Weight);
