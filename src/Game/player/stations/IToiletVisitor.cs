namespace Vask.Player;

/// <summary>A pet waiting in the toilet cabin for paper; paper brought to the cabin is passed on to it.</summary>
public interface IToiletVisitor
{
    /// <summary>False once the visitor has gone.</summary>
    bool IsWaiting { get; }

    void Apply(Item? item, IItemHolder holder);
}
