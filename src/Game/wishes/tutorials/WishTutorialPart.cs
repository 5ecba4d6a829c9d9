using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>A target provider or step checker that serves the steps of one wish tutorial.</summary>
public abstract class WishTutorialPart : Behaviour
{
    public WishTutorial? tutor;
}
