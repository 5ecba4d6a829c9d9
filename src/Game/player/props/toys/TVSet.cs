using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// The TV: a disc put into it plays its cartoon for a few seconds, its frames looping, and is put
/// away out of sight; the screen then shows the empty picture and goes off. One disc at a time.
/// </summary>
public class TVSet : InterfaceApplyItem
{
    public const float PlaySeconds = 4f;

    public SpriteRenderer? screen;
    public Sprite? emptyScreen;
    /// <summary>The disc slot, where the cartoon tutorial points.</summary>
    public Transform? discPlayer;
    /// <summary>Where a played disc waits, unseen, for the return service to bring it back.</summary>
    public Transform? secretPlace;

    [NotCopied] public TVDisc? currentDisc;
    [NotCopied] public int frameInd;
    [NotCopied] public float frameTime;
    [NotCopied] public float timer;

    protected override void Start() => ShowScreen(false);

    public override bool CanApply(Item? item) => currentDisc is null && item is TVDisc;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!CanApply(item))
            return;
        var disc = (TVDisc)item!;
        currentDisc = disc;
        frameInd = 0;
        // The first frame stays as long as every other one.
        frameTime = FrameSeconds(disc);
        timer = PlaySeconds;
        ShowPicture(disc.sprites.Count > 0 ? disc.sprites[0] : emptyScreen);
        ShowScreen(true);
        SoundManager.Instance.PlaySound(AudioClipID.TV_film, false, Transform);
        holder.Remove();
        disc.Transform.SetParent(null);
        if (secretPlace is not null)
            disc.Transform.SetPositionAndRotation(secretPlace.Position, secretPlace.Rotation);
        base.Apply(item, holder);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (timer > 0f)
        {
            timer -= dt;
            if (timer <= 0f)
                currentDisc = null;
        }
        if (currentDisc is { sprites.Count: > 0 } disc)
        {
            frameTime -= dt;
            if (frameTime <= 0f)
            {
                frameInd = (frameInd + 1) % disc.sprites.Count;
                frameTime += FrameSeconds(disc);
            }
            ShowPicture(disc.sprites[frameInd]);
        }
        else if (currentDisc is null && (screen?.Sprite != emptyScreen || screen?.SceneObject.ActiveSelf == true))
        {
            ShowPicture(emptyScreen);
            ShowScreen(false);
        }
    }

    private static float FrameSeconds(TVDisc disc) => disc.frameRate > 0f ? 1f / disc.frameRate : TVSet.PlaySeconds;

    private void ShowPicture(Sprite? picture)
    {
        if (screen is not null && screen.Sprite != picture)
            screen.Sprite = picture;
    }

    private void ShowScreen(bool shown) => screen?.SceneObject.SetActive(shown);
}
