/*
 * Selects, per axis, which layout size a fitter applies, if any.
 */
namespace PetHouse.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
