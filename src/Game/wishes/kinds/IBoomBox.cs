namespace Vask.Wishes;

/// <summary>The house's boombox as a wish waiting for music sees it; the boombox offers itself through <see cref="Vask.Core.SceneService{TService}"/>.</summary>
public interface IBoomBox
{
    bool isOn { get; }
}
