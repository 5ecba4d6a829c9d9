namespace Vask.Wishes;

/// <summary>What a checker needs of the wish's card in the side panel.</summary>
public interface IWishCard
{
    /// <summary>False once the card went back to the panel's pool or was destroyed.</summary>
    bool IsOnPanel { get; }

    /// <summary>Shows the done mark on task line <paramref name="index"/>.</summary>
    void CompleteSubline(int index);

    /// <summary>Shows the wrong mark on task line <paramref name="index"/>.</summary>
    void ErrorSubline(int index);
}
