namespace PetHouse.Engine.UI;

/// <summary>Sets its own object's size (fitters).</summary>
public interface ILayoutSelfController : ILayoutController
{
}
