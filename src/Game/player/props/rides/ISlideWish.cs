namespace Vask.Player;

/// <summary>A wish to go down the slide: told when the player puts its pet at the top.</summary>
public interface ISlideWish
{
    void AtSlide(SlidingGameComplex slide);
}
