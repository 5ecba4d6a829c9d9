/*
 * Pairs a time with the value a curve has there.
 */
namespace PetHouse.Engine.Animation;

public readonly record struct FloatKey(float Time, float Value);
