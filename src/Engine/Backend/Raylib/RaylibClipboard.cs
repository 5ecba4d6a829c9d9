using PetHouse.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>The desktop's clipboard, through the window library; needs an open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }
}
