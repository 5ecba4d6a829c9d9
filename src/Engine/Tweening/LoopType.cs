namespace PetHouse.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each cycle runs from the start again.</summary>
    Restart,

    /// <summary>Cycles alternate forward and backward.</summary>
    Yoyo,
}
