namespace PetHouse.Engine.Core;

/// <summary>The system clipboard; tests and headless runs keep it in memory.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
