using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using Quillam.Master;

namespace Vask.Tutorials;

/// <summary>
/// Teaches a new player to look and to walk: with parts of the interface hidden, a look hint shows
/// until the view has turned 60° in all, then a walk hint until the player has moved half a metre;
/// then the interface and the banner come back and the tutorial goes.
/// </summary>
public class ControlsTutorial : Behaviour
{
    public const string FIRST_TUTORIAL_KEY = "ControlsTutorDone";

    // Smaller turns and moves are not counted, so jitter never adds up.
    public const float MinCountedTurn = 2f;
    public const float MinCountedMove = 0.01f;
    public const float TurnToLearn = 60f;
    public const float WalkToLearn = 0.5f;

    public List<SceneObject> toHide = new();
    public SceneObject? step1Hint;
    public SceneObject? step2Hint;
    public FirstWishesTutorial? firstWishesTutorial;

    [NotCopied] public int step;
    [NotCopied] public Camera? cam;
    [NotCopied] public float deltaRot;
    [NotCopied] public Quaternion prevRot;
    [NotCopied] public float deltaPos;
    [NotCopied] public Vector3 prevPos;

    /// <summary>Whether the player has learnt to look around, at this launch or an earlier one.</summary>
    public static bool IsFirstTutorDone => Preferences.GetInt(FIRST_TUTORIAL_KEY, 0) == 1;

    protected override void Start()
    {
        if (IsFirstTutorDone)
        {
            Destroy(this);
            return;
        }
        foreach (var part in toHide)
            part.SetActive(false);
        step = 0;
        step1Hint?.SetActive(true);
        cam = Camera.Main;
        if (cam is not null)
        {
            prevRot = cam.Transform.Rotation;
            prevPos = Walker(cam).Position;
        }
        if (Exists(firstWishesTutorial))
            firstWishesTutorial.dontAllow = true;
    }

    protected override void Update()
    {
        if (!Exists(cam))
            return;
        if (step == 0)
        {
            var rotation = cam.Transform.Rotation;
            var a = Rotations.Angle(rotation, prevRot);
            if (a > MinCountedTurn)
            {
                deltaRot += a;
                prevRot = rotation;
            }
            if (deltaRot > TurnToLearn)
            {
                step1Hint?.SetActive(false);
                step2Hint?.SetActive(true);
                step = 1;
                // Stored now: a player who has looked around never sees the look hint again.
                Preferences.SetInt(FIRST_TUTORIAL_KEY, 1);
            }
        }
        if (step != 1)
            return;
        var position = Walker(cam).Position;
        var d = Vector3.Distance(position, prevPos);
        if (d > MinCountedMove)
        {
            deltaPos += d;
            prevPos = position;
        }
        if (deltaPos <= WalkToLearn)
            return;
        step2Hint?.SetActive(false);
        foreach (var part in toHide)
            part.SetActive(true);
        if (Exists(firstWishesTutorial))
            firstWishesTutorial.dontAllow = false;
        if (Ads.IsInitialized)
            Ads.ShowBanner();
        else
            Log.Warning("Ads are not started; the controls tutorial shows no banner.");
        Destroy(this);
    }

    // What walks with the player: the camera's parent.
    private static Transform Walker(Camera camera) => camera.Transform.Parent ?? camera.Transform;
}
