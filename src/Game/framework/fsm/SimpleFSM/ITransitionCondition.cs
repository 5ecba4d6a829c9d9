namespace SimpleFSM;

/// <summary>Guards one transition; the machine tests it and then tells it it was tested.</summary>
public interface ITransitionCondition
{
    /// <summary>Called right after every test of this condition, fired or not.</summary>
    void UpdateCondition();

    bool IsFulfilled();
}
