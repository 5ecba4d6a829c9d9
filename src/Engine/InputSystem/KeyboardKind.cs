namespace PetHouse.Engine.InputSystem;

/// <summary>The layout an on-screen keyboard opens with; a desktop types all of them on its own keys.</summary>
public enum KeyboardKind
{
    Default = 0,
    AsciiCapable = 1,
    NumbersAndPunctuation = 2,
    Url = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
}
