using Module.General;

namespace Module.General.Tooltips;

/// <summary>The positioned-tooltip service.</summary>
public sealed class Tooltips : MonoSingleton<Tooltips>
{
}
