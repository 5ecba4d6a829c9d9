namespace PetHouse.Engine.Core;

/// <summary>An engine service that runs at fixed points of every frame.</summary>
public interface IFrameSystem
{
    FramePhase Phases { get; }

    /// <summary>Lower runs first among systems of the same phase.</summary>
    int Order => 0;

    void Run(FramePhase phase);
}
