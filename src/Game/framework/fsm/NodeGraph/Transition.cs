namespace NodeGraph;

/// <summary>The game's edge kind: it fires on its condition.</summary>
public class Transition : TransitionBase
{
    public TransitionCondition? condition;
}
