namespace PetHouse.Engine.Rendering;

/// <summary>
/// A fragment program (GLSL 330) drawn over a whole render target. It writes <c>finalColor</c> and may
/// read <c>uniform vec2 _TargetSize</c>, the target's size in pixels, besides its material's parameters.
/// </summary>
public sealed class ScreenShader
{
    public const string TargetSizeParameter = "_TargetSize";

    public ScreenShader(string name, string fragmentSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string FragmentSource { get; }
}
