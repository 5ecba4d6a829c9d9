/*
 * Keeps a running affection value on each pet. Initialize subscribes to the wish and pet events,
 * then calls Prepare at once or leaves it to OnPetsLoaded, and Prepare turns stored values and
 * time away into starting values. From then on Update lowers and saves the values, while event
 * handlers go through ChangeAffection, which clamps the result and schedules PlayEmoji. PlayEmoji
 * draws its markers from the emojies list and adds a copy of the prefab when none is free. The
 * delegates stay in fields because OnDestroy has to unsubscribe the same instances.
 */
using System.Collections.Concurrent;
using System.Globalization;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Ostle.Schedule;
using Vask.Core;
using Vask.Wishes;

namespace Vask.Pets;

/// <summary>
/// Each pet's affection in [0, 1]: loaded when the pets spawn, sinking slowly towards a floor while
/// the game runs and while it is closed, raised by fulfilled wishes, lowered by failed ones, wrong
/// items and hits, shown as an emoji over the pet, and saved every second of game time.
/// </summary>
public class AffectionManager : AbstractSingleton<AffectionManager>
{
    public const string PET_AFFECTION = "PetAffection";
    public const string CM_LASTTIMESAVE = "CM_LastTimeSave";

    // The round-trip form of a UTC time is 28 characters.
    private const int SaveTimeLength = 32;
    public const float EmojiDelay = 0.5f;

    // Each pet's key made once: the save runs every second for every pet.
    private static readonly ConcurrentDictionary<string, string> Keys = new();

    public List<Pet> pets = new();
    public float startAffectionVal = 0.5f;
    /// <summary>
    /// Loss per second: at 0.0001 a pet needs 5000 seconds to sink from 1 to 0.5.
    /// </summary>
    public float affectionDecreaseSpeed = 0.0001f;
    /// <summary>
    /// Floor for the loss over time; fines in ChangeAffection can still push a pet below it, down
    /// to 0.
    /// </summary>
    public float minDecreaseVal = 0.5f;
    public float throwItemFine = 0.05f;
    public float failWishFine = 0.15f;
    public float doneWishReward = 0.25f;
    public float wrongItemFine = 0.05f;
    /// <summary>
    /// Countdown to the next save, in seconds. It starts at 0, so the first Update saves.
    /// </summary>
    [NotCopied] public float saveInterval;
    public WorldToCanvas? emojiPrefab;
    [NotCopied] public List<WorldToCanvas> emojies = new();
    public Sprite? positiveEmoji;
    public Sprite? negativeEmoji;

    /// <summary>
    /// A lambda written again in OnDestroy would be a different delegate, so each handler is stored
    /// when it is added.
    /// </summary>
    [NotCopied] private Action<Wish>? _onSatisfied;
    [NotCopied] private Action<Wish>? _onFailed;
    [NotCopied] private Action<Pet>? _onHitted;
    [NotCopied] private Action<Pet>? _onNewPet;
    [NotCopied] private Action<Pet>? _onWrongItem;
    [NotCopied] private Action<List<Pet>>? _onPetsLoaded;

    protected override void Initialize()
    {
        // The pet is looked up on the wish's own object; ChangeAffection ignores a null.
        Events<WishEvents>.AddListener(WishEvents.OnWishSatisfied, _onSatisfied = w => ChangeAffection(w.GetComponent<Pet>(), doneWishReward));
        Events<WishEvents>.AddListener(WishEvents.OnWishFailed, _onFailed = w => ChangeAffection(w.GetComponent<Pet>(), -failWishFine));
        Events<GameEvents>.AddListener(GameEvents.OnPetHitted, _onHitted = OnPetHitted);
        Events<GameEvents>.AddListener(GameEvents.OnNewPetAdded, _onNewPet = OnNewPetAdded);
        Events<GameEvents>.AddListener(GameEvents.OnWrongItem, _onWrongItem = p => ChangeAffection(p, -wrongItemFine));
        // Asking for the roster before it is loaded would make an empty one in its place.
        if (PetsManager.HasInstance && PetsManager.Instance.initialized)
            Prepare(PetsManager.Instance.GetAllPets());
        else
            Events<GameEvents>.AddListener(GameEvents.OnPetsLoaded, _onPetsLoaded = OnPetsLoaded);
    }

    private void OnPetsLoaded(List<Pet> loaded)
    {
        // Runs once: it unsubscribes itself and clears the field, so OnDestroy does not remove the
        // listener a second time.
        Events<GameEvents>.RemoveListener(GameEvents.OnPetsLoaded, _onPetsLoaded!);
        _onPetsLoaded = null;
        Prepare(loaded);
    }

    private void Prepare(List<Pet> loaded)
    {
        // A separate list, because OnNewPetAdded appends to it and the caller's list must not grow
        // with it.
        pets = new List<Pet>(loaded);
        // With the default speed, one hour away costs 3600 * 0.0001 = 0.36, so a stored 0.9 loads
        // as 0.54; two hours would give 0.18, which the floor turns into 0.5.
        var d = affectionDecreaseSpeed * (float)OfflineSeconds();
        foreach (var pet in pets)
        {
            var a = Preferences.GetFloat(KeyOf(pet), startAffectionVal) - d;
            pet.affection = a < minDecreaseVal ? minDecreaseVal : MathF.Min(a, 1f);
        }
    }

    /// <summary>Seconds since the last save; none for a text no form reads, and none for a clock set back.</summary>
    private static double OfflineSeconds()
    {
        var now = UtcNow;
        // The null default tells "no save yet" apart from a stored text, and then nothing is
        // deducted.
        var text = Preferences.GetString(CM_LASTTIMESAVE, null);
        if (text is null)
            return 0d;
        if (!TryParseSaveTime(text, out var saved))
            return 0d;
        // A negative span would make the deduction in Prepare negative and so raise affection.
        return System.Math.Max(0d, (now - saved).TotalSeconds);
    }

    /// <summary>The round-trip form first, then the invariant and the current culture's general forms.</summary>
    public static bool TryParseSaveTime(string text, out DateTime utc)
    {
        // Text without an offset is read as UTC, and text with one is converted to UTC.
        const DateTimeStyles styles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out utc))
        {
            // The parsed kind follows the text: an offset gives Local, which is converted (12:00
            // at +02:00 becomes 10:00), while text with no zone gives Unspecified, which is
            // labelled UTC without moving the hours.
            utc = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return true;
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out utc)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out utc);
    }

    /// <summary>
    /// Stored values hang on initialName, so a change to that name or to the prefix loses the link
    /// to earlier saves.
    /// </summary>
    private static string KeyOf(Pet pet) => Keys.GetOrAdd(pet.initialName, static name => PET_AFFECTION + name);

    private static DateTime UtcNow => EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime;

    private void OnPetHitted(Pet pet)
    {
        // A pet that is destroyed or inactive in the scene pays no fine.
        if (EngineObject.Exists(pet) && pet.SceneObject.ActiveInHierarchy)
            ChangeAffection(pet, -throwItemFine);
    }

    private void OnNewPetAdded(Pet pet)
    {
        // Takes the stored value as it is, without the deduction for time away that Prepare makes.
        pet.affection = Preferences.GetFloat(KeyOf(pet), startAffectionVal);
        pets.Add(pet);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var pet in pets)
            if (pet.affection > minDecreaseVal)
                pet.affection -= affectionDecreaseSpeed * dt;
        if (saveInterval > 0f)
        {
            // The frame that brings the countdown to zero still returns here, and the save happens
            // on the next one.
            saveInterval -= dt;
            return;
        }
        foreach (var pet in pets)
            Preferences.SetFloat(KeyOf(pet), pet.affection);
        // Written as characters: a new string every second would be the house's only steady garbage.
        Span<char> text = stackalloc char[SaveTimeLength];
        // The invariant "O" form is the one TryParseSaveTime tries first. The buffer is longer
        // than the text, so only the written part is stored.
        UtcNow.TryFormat(text, out var written, "O", CultureInfo.InvariantCulture);
        Preferences.SetString(CM_LASTTIMESAVE, text[..written]);
        saveInterval = 1f;
    }

    public void ChangeAffection(Pet? pet, float aff)
    {
        if (pet is null)
            return;
        // Works on the pet's entry in the list, so a pet that is not listed gets neither a change
        // nor an emoji.
        foreach (var entry in pets)
        {
            if (!ReferenceEquals(entry, pet))
                continue;
            var value = entry.affection + aff;
            // A reward of 0.25 on 0.9 stops at 1, and a fine of 0.15 on 0.1 stops at 0.
            entry.affection = value < 0f ? 0f : MathF.Min(value, 1f);
            // Taken from the sign of the request, not from the real change: a pet already at 1
            // still shows the positive emoji, and a change of 0 counts as negative.
            var positive = aff > 0f;
            ScheduleManager.Instance.Schedule(this, EmojiDelay, () => PlayEmoji(entry, positive));
        }
    }

    public void PlayEmoji(Pet pet, bool positive)
    {
        // The call comes after EmojiDelay, and the pet may have been destroyed in the meantime.
        if (!EngineObject.Exists(pet))
            return;
        WorldToCanvas? marker = null;
        // An inactive marker counts as free. This class only switches markers on, so one that
        // stays active cannot be reused.
        foreach (var candidate in emojies)
            if (EngineObject.Exists(candidate) && !candidate.SceneObject.ActiveSelf)
            {
                marker = candidate;
                break;
            }
        if (marker is null)
        {
            if (emojiPrefab is null)
                return;
            // The copy goes under the prefab's own parent and takes its scale, so it is laid out
            // like the prefab.
            marker = SceneObject.Instantiate(emojiPrefab, emojiPrefab.Transform.Parent);
            marker.Transform.LocalScale = emojiPrefab.Transform.LocalScale;
            emojies.Add(marker);
        }
        marker.target = pet.Transform;
        if (FirstChildImage(marker) is { } image)
            image.Sprite = positive ? positiveEmoji : negativeEmoji;
        marker.SceneObject.SetActive(true);
    }

    private static Image? FirstChildImage(WorldToCanvas marker)
    {
        // The search starts at the children, which passes over an Image on the marker's own
        // object. Inactive ones are included because the marker is still switched off at this
        // point.
        foreach (var child in marker.Transform.Children)
            if (child.SceneObject.GetComponentInChildren<Image>(includeInactive: true) is { } image)
                return image;
        return null;
    }

    protected override void OnDestroy()
    {
        // A second instance destroys itself before it has subscribed.
        if (_onSatisfied is null)
            return;
        Events<WishEvents>.RemoveListener(WishEvents.OnWishSatisfied, _onSatisfied);
        Events<WishEvents>.RemoveListener(WishEvents.OnWishFailed, _onFailed!);
        Events<GameEvents>.RemoveListener(GameEvents.OnPetHitted, _onHitted!);
        Events<GameEvents>.RemoveListener(GameEvents.OnNewPetAdded, _onNewPet!);
        Events<GameEvents>.RemoveListener(GameEvents.OnWrongItem, _onWrongItem!);
        // Still set only if the pets had not loaded by now.
        if (_onPetsLoaded is not null)
            Events<GameEvents>.RemoveListener(GameEvents.OnPetsLoaded, _onPetsLoaded);
    }
}
