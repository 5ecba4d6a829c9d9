using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Module.General;
using Vask.Core;

namespace Vask.Player;

/// <summary>Scratch marks over the view, each time a little moved and turned, for as long as the overlay's clip lasts.</summary>
public class PlayerDamageVFX : AbstractSingleton<PlayerDamageVFX>
{
    /// <summary>The overlay; shown by each scratch and hidden once <see cref="showTime"/> is over.</summary>
    public SceneObject? anim;
    public RectTransform? vfx1;
    public RectTransform? vfx2;
    public Vector2 deltaPos;
    public float deltaRot = 25f;
    public float showTime = 0.5f;

    [NotCopied] public Vector2 pos1;
    [NotCopied] public Vector2 pos2;
    [NotCopied] private float _timer;

    protected override void Start()
    {
        if (vfx1 is not null)
            pos1 = vfx1.AnchoredPosition;
        if (vfx2 is not null)
            pos2 = vfx2.AnchoredPosition;
    }

    public void Show()
    {
        Place(vfx1, pos1);
        Place(vfx2, pos2);
        if (anim is null)
            return;
        // Shown afresh, so a scratch during the last one starts its clip over.
        anim.SetActive(false);
        anim.SetActive(true);
        _timer = showTime;
    }

    protected override void Update()
    {
        if (_timer <= 0f)
            return;
        _timer -= Time.DeltaTime;
        if (_timer <= 0f)
            anim?.SetActive(false);
    }

    private void Place(RectTransform? image, Vector2 at)
    {
        if (image is null)
            return;
        image.AnchoredPosition = at + new Vector2(Spread(deltaPos.X), Spread(deltaPos.Y));
        image.LocalZRotation = Spread(deltaRot);
    }

    private static float Spread(float half) => ((float)RandomValues.Source.NextDouble() * 2f - 1f) * half;
}
