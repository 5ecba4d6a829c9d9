using MiniGame;

namespace PetHouse.Game.Tests.Activities;

/// <summary>Draws given in advance; once a list runs out, the lowest end of the range (0 for a plain value).</summary>
internal sealed class ScriptedRandom : IRunnerRandom
{
    public Queue<float> Values { get; } = new();

    public Queue<float> FloatRanges { get; } = new();

    public Queue<int> IntRanges { get; } = new();

    public float Value() => Values.TryDequeue(out var v) ? v : 0f;

    public float Range(float min, float max) => FloatRanges.TryDequeue(out var v) ? v : min;

    public int Range(int min, int maxExclusive) => IntRanges.TryDequeue(out var v) ? v : min;
}
