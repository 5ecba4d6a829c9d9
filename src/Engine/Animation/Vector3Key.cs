/*
 * Pairs a time with its vector as an immutable value.
 */
using System.Numerics;

namespace PetHouse.Engine.Animation;

public readonly record struct Vector3Key(float Time, Vector3 Value);
