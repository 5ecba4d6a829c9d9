using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Tweening;

/// <summary>
/// One inhabitant of an aquarium: hidden until it is unlocked (or always there), then it shows with a
/// burst and swims from point to point, turning to face each one.
/// </summary>
public class AquariumPetVisual : Behaviour
{
    public const string FISH_OPEN = "fish_open_";

    /// <summary>Raised whenever the fish is shown.</summary>
    public event Action? onFishShown;

    public string fishName = "";
    public ParticleEmitter? appearParticle;
    public List<Transform> movePoints = new();
    public bool isAlwaysActive;
    public float moveDuration = 1f;
    public float rotateDuration = 0.3f;
    public int moveIndex = 1;

    [NotCopied] public Sequence? movementSequence;
    [NotCopied] private Action? _nextLeg;

    public bool IsFishActive { get; private set; }

    public bool IsUnlockStatus { get; private set; }

    public string FishName => fishName;

    public string FishKey => FISH_OPEN + fishName;

    protected override void Start()
    {
        if (isAlwaysActive)
        {
            IsUnlockStatus = true;
            ShowFish();
            return;
        }
        IsUnlockStatus = Preferences.GetInt(FishKey, 0) > 0;
        if (IsUnlockStatus)
            ShowFish();
        else
            HideFish();
    }

    /// <summary>Unlocks the fish for good and shows it.</summary>
    public void OpenFish()
    {
        Preferences.SetInt(FishKey, 1);
        IsUnlockStatus = true;
        ShowFish();
    }

    public void ShowFish()
    {
        if (!IsUnlockStatus)
            return;
        IsFishActive = true;
        SceneObject.SetActive(true);
        if (appearParticle is not null)
        {
            appearParticle.Transform.Position = Transform.Position;
            appearParticle.Play();
        }
        if (movePoints.Count > 0)
            Swim();
        onFishShown?.Invoke();
    }

    public void HideFish()
    {
        IsFishActive = false;
        movementSequence?.Kill();
        movementSequence = null;
        SceneObject.SetActive(false);
    }

    // One leg to the next point, turning to it on the way; the next leg starts when it ends.
    private void Swim()
    {
        movementSequence?.Kill();
        // A fish with a single point would otherwise ask for a second one it does not have.
        if (moveIndex >= movePoints.Count)
            moveIndex = 0;
        var target = movePoints[moveIndex].Position;
        var t = Transform;
        movementSequence = Tweens.Sequence()
            .Append(t.TweenPosition(target, moveDuration).SetEase(Ease.Linear))
            .Join(t.TweenLookAt(target, rotateDuration, Vector3.UnitY).SetEase(Ease.Linear))
            .SetTarget(this)
            .OnComplete(_nextLeg ??= NextLeg);
    }

    private void NextLeg()
    {
        moveIndex++;
        if (moveIndex >= movePoints.Count)
            moveIndex = 0;
        Swim();
    }
}
