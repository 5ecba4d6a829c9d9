using Ostle.Schedule;
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Vask.Player;

/// <summary>
/// A care station that pets use and the player serves. In plain mode every use needs a serving; in
/// automatic mode one serving loads <see cref="ChargesMax"/> charges and the station serves itself
/// after each use until they run out.
/// </summary>
public abstract class AutomatedDevice : InterfaceApplyItem, IAutomatedDevice
{
    public const string KEY_CHARGES = "charges left";

    public SceneObject? indEmpty;
    public SceneObject? indLevel;
    public Image? imgLevelBorder;
    public Image? imgLevelFill;
    /// <summary>Fill of the level indicator per charge count, 0..<see cref="ChargesMax"/>.</summary>
    public List<float> levelsValues = new();
    public Color colorEmpty = new(1f, 0f, 0f, 1f);
    public string interactableNameAutomatedDevice = "";
    public SceneObject? deviceFree;
    public SceneObject? devicePurchased;
    public int ChargesMax = 5;
    public Transform? cap;
    public Vector3 capAngleClosed;
    public Vector3 capAngleOpened;
    public float capMoveDuration = 0.5f;
    public AnimationCurve? capMoveCurve;
    [NotCopied] public Tween? capAnimation;
    [NotCopied] private Guid? _capClosing;

    [NotCopied] protected int chargesLeft;
    [NotCopied] public bool isLastCharge;

    public bool IsAutomatedMode { get; protected set; }

    /// <summary>A serving waits for a pet (bowls), or the tray is clean for one.</summary>
    public bool IsReady { get; set; }

    /// <summary>The station's part of the saved charge count's key.</summary>
    public abstract string saveDataKey { get; }

    public string ChargesKey => saveDataKey + ":" + KEY_CHARGES;

    public bool IsFull => chargesLeft >= ChargesMax;

    public bool IsEmpty => chargesLeft <= 0;

    public int ChargesLeft
    {
        get => chargesLeft;
        set
        {
            if (value < 0)
                chargesLeft = 0;
            else
            {
                chargesLeft = System.Math.Min(value, ChargesMax);
                if (value == 0)
                    isLastCharge = true;
            }
            MyDebug.Log(string.Format("{0}: Charges: {1}", GetType().Name, value), this);
            UpdateAutomatedDeviceVisual(false);
            SaveData();
        }
    }

    protected override void Awake()
    {
        SetAutomatedMode(false);
        indLevel?.SetActive(false);
    }

    public virtual void SetAutomatedMode(bool value)
    {
        IsAutomatedMode = value;
        deviceFree?.SetActive(!value);
        devicePurchased?.SetActive(value);
        if (!value)
            return;
        // The count saved by the last run carries over; out-of-range saved values are clamped.
        chargesLeft = System.Math.Clamp(Preferences.GetInt(ChargesKey, 0), 0, System.Math.Max(ChargesMax, 0));
        OnDataLoading();
        UpdateAutomatedDeviceVisual(true);
        SetInteractableName(interactableNameAutomatedDevice);
    }

    /// <summary>Whether the station can serve itself now.</summary>
    protected virtual bool ConfirmReady() => true;

    /// <summary>Shows what the loaded charge count implies.</summary>
    protected virtual void OnDataLoading()
    {
    }

    /// <summary>
    /// Polled by a waiting pet once per frame. An automatic station that can serve itself readies
    /// itself the next frame, so it answers true one poll later.
    /// </summary>
    public bool TryGetReady()
    {
        if (!IsReady && IsAutomatedMode && (chargesLeft > 0 || isLastCharge) && ConfirmReady())
            ScheduleManager.Instance.ScheduleNextFrame(this, PrepareDevice);
        return IsReady;
    }

    public void PrepareDevice()
    {
        isLastCharge = false;
        IsReady = true;
    }

    public void SaveData() => Preferences.SetInt(ChargesKey, chargesLeft);

    protected virtual void UpdateAutomatedDeviceVisual(bool instantly)
    {
        if (imgLevelFill is not null && levelsValues.Count > 0)
            imgLevelFill.FillAmount = levelsValues[System.Math.Clamp(chargesLeft, 0, levelsValues.Count - 1)];
        var tint = chargesLeft <= 1 ? colorEmpty : Color.White;
        if (imgLevelBorder is not null)
            imgLevelBorder.Color = tint;
        if (imgLevelFill is not null)
            imgLevelFill.Color = tint;
        indEmpty?.SetActive(chargesLeft <= 0);
    }

    /// <summary>
    /// Opens the cap and closes it <paramref name="openFor"/> seconds later; a new opening restarts
    /// the wait. <paramref name="onClosed"/> runs once the cap is shut.
    /// </summary>
    protected void OpenCapFor(float openFor, Action? onClosed = null)
    {
        MoveCap(capAngleOpened, null);
        var schedule = ScheduleManager.Instance;
        if (_capClosing is { } pending)
            schedule.UnSchedule(pending);
        _capClosing = schedule.Schedule(this, openFor, () =>
        {
            _capClosing = null;
            MoveCap(capAngleClosed, onClosed);
        });
    }

    private void MoveCap(Vector3 angles, Action? onDone)
    {
        capAnimation?.Kill();
        capAnimation = null;
        if (cap is null)
        {
            onDone?.Invoke();
            return;
        }
        var tween = cap.TweenLocalRotation(angles, capMoveDuration).SetTarget(this);
        if (capMoveCurve is not null)
            tween.SetEase(capMoveCurve);
        if (onDone is not null)
            tween.OnComplete(onDone);
        capAnimation = tween;
    }

    public override void OnFocusGet()
    {
        if (chargesLeft >= 1)
            indLevel?.SetActive(true);
    }

    public override void OnFocusLost() => indLevel?.SetActive(false);

    protected override void OnDestroy()
    {
        capAnimation?.Kill();
    }
}
