namespace PetHouse.Game.Tests.Running;

/// <summary>Which part of the game tests this build of them runs, as "2/5"; the build writes it.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class TestShardAttribute(string shard) : Attribute
{
    public string Shard { get; } = shard;

    /// <summary>On, the part is run only when the solution's run settings ask for parts; off, always.</summary>
    public bool OnlyInSolutionRun { get; set; }
}
