/// <summary>The popup in which the player names a pet; it tells the id of every pet whose name it changed.</summary>
public interface IPetNameMenu
{
    event Action<string>? onNameChanged;

    void Show(string petName, string petId);
}
