using PetHouse.Engine.Animation;
using Vask.Pets;
using PetAnimation = Vask.Pets.Animation;
using PetAnimatorController = Vask.Pets.AnimatorController;

namespace Ostle.Wardrobe;

public partial class UiPetVisual
{
    /// <summary>The preview model of one skeleton type: its worn-item visual, animation and idle clip.</summary>
    [Serializable]
    public struct Settings
    {
        public WardrobePetVisual? WardrobePetVisual;
        public PetAnimatorController? AnimatorController;
        public Animator? PetAnimator;
        public PetAnimation? IdleAnimation;
    }
}
