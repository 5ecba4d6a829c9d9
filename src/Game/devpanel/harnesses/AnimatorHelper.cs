using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

/// <summary>Holds two animation controllers for a developer to look at; it does nothing.</summary>
public class AnimatorHelper : Behaviour
{
    public AnimatorOverrides? aoc;
    public AnimatorGraph? rac;
}
