namespace Vask.Tutorials;

/// <summary>Tells whether a tutorial step is done.</summary>
public interface ITutorialStepChecker
{
    bool IsStepDone(int step);
}
