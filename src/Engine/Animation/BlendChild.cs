/*
 * Pairs a clip with the parameter value where it peaks.
 */
namespace PetHouse.Engine.Animation;

public readonly record struct BlendChild(float Threshold, AnimationClip Clip);
