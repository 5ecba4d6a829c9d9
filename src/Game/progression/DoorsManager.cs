using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.Rewards;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;

namespace Vask.Player;

/// <summary>
/// Rooms behind key rewards of the pass: a locked room's door stays shut with its lock sign and its
/// points are off; once the pass reaches the key's score the door opens, the room's wishes join the
/// scheduler and, once per installation, the new-room popup shows.
/// </summary>
public class DoorsManager : Behaviour
{
    public const string NewRoomShowedKey = "NewRoomShowed";

    /// <summary>The locked-door text's split mark: a backslash and the letter n, as written in the texts.</summary>
    public const string Marker = "\\n";

    /// <summary>One room.</summary>
    [Serializable]
    public class DoorSettings
    {
        public Door? door;
        public string rewardId = "";
        [NotCopied] public KeyReward? reward;
        public List<Wish> wishes = new();
        public string areaName = "";
        [NotCopied] public bool wasClosed;
        public string analyticKey = "";
        /// <summary>When not 0, the newly opened door swings to this side instead of away from the player.</summary>
        public int useSpecialState;
    }

    public List<DoorSettings> settings = new();

    [NotCopied] public Trovella? trovella;
    [NotCopied] public Transform? player;
    [NotCopied] private Action? _onMarks;
    [NotCopied] private Action? _onNewMark;
    [NotCopied] private Action<Door>? _onLockedTry;

    protected override void Awake()
    {
        trovella = SceneObject.FindObjectOfType<Trovella>();
        player = SceneObject.FindObjectOfType<FirstPersonController>()?.Transform;
        if (trovella is null)
            return;
        // Marks made already are looked up in Start: the rooms' areas are not awake yet, and a room open
        // from the start would keep its points off.
        if (!trovella.marksCreated)
            trovella.onMarksCreated += _onMarks ??= LookUpRewards;
        trovella.onNewMarkReached += _onNewMark ??= CheckOpenedDoors;
    }

    protected override void Start()
    {
        Events<GameEvents>.AddListener(GameEvents.OnDisabledDoorTry, _onLockedTry ??= OnDisabledDoorTry);
        if (trovella is { marksCreated: true } && _onMarks is null)
            LookUpRewards();
    }

    protected override void OnDisable()
    {
        if (_onLockedTry is not null)
            Events<GameEvents>.RemoveListener(GameEvents.OnDisabledDoorTry, _onLockedTry);
    }

    protected override void OnDestroy()
    {
        if (trovella is null)
            return;
        if (_onMarks is not null)
            trovella.onMarksCreated -= _onMarks;
        if (_onNewMark is not null)
            trovella.onNewMarkReached -= _onNewMark;
    }

    private void LookUpRewards()
    {
        foreach (var room in settings)
            room.reward = RewardsManager.HasInstance ? RewardsManager.Instance.Get(room.rewardId) as KeyReward : null;
        CheckOpenedDoors();
    }

    /// <summary>Applies the pass score to every room: shut and locked below its key's score, open above it.</summary>
    public void CheckOpenedDoors()
    {
        var score = trovella?.score ?? 0;
        for (var i = 0; i < settings.Count; i++)
        {
            var room = settings[i];
            if (room.door is not { } door)
                continue;
            if (room.reward is null || score < room.reward.score)
                Lock(room, door);
            else
                Unlock(room, door, i);
        }
    }

    private static void Lock(DoorSettings room, Door door)
    {
        if (door.doorState != 0)
            door.State(0);
        // Locked, the shut leaf's obstacle cuts the doorway.
        door.Disable(true);
        door.trigger?.SceneObject.SetActive(false);
        room.wasClosed = true;
        if (POIAreas.HasInstance)
            POIAreas.Instance.DisableArea(room.areaName);
    }

    private void Unlock(DoorSettings room, Door door, int index)
    {
        door.Disable(false);
        door.trigger?.SceneObject.SetActive(true);
        if (door.doorState == 0)
        {
            if (room.useSpecialState != 0)
                door.State(System.Math.Sign(room.useSpecialState));
            else
            {
                var dir = door.Transform.Position - (player?.Position ?? door.Transform.Position);
                dir.Y = 0f;
                door.Switch(dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : dir);
            }
        }
        var scheduler = WishesManager.HasInstance ? WishesManager.Instance : null;
        foreach (var wish in room.wishes)
            scheduler?.AddWish(wish);
        if (POIAreas.HasInstance)
            POIAreas.Instance.EnableArea(room.areaName);
        if (room.wasClosed)
        {
            // Into the pool one at a time, each pick uniform over the ones left.
            var left = new List<Wish>(room.wishes);
            while (left.Count > 0)
            {
                var pick = RandomValues.Range(0, left.Count);
                scheduler?.AddWishToPool(left[pick], false);
                left.RemoveAt(pick);
            }
            room.wasClosed = false;
        }
        var key = NewRoomShowedKey + index.ToString(CultureInfo.InvariantCulture);
        if (Preferences.GetInt(key, 0) != 0)
            return;
        Preferences.SetInt(key, 1);
        if (UIManager.HasInstance && UIManager.Instance.GetView<NewRoomMenu>() is { } menu)
        {
            if (room.reward is not null)
                menu.SetReward(room.reward);
            UIManager.Instance.Schedule<NewRoomMenu>(true);
        }
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, room.analyticKey);
    }

    /// <summary>What the pass still needs for the door's room; 0 for a door no room lists.</summary>
    public int MissingScore(Door door)
    {
        var missing = 0;
        foreach (var room in settings)
            if (ReferenceEquals(room.door, door) && room.reward is not null)
                missing = room.reward.score - (trovella?.score ?? 0);
        return missing;
    }

    private void OnDisabledDoorTry(Door door)
    {
        var missing = MissingScore(door);
        var text = Localizer.IsInstalled ? Localizer.GetTranslation(door.closedDescrKey) ?? door.closedDescrKey : door.closedDescrKey;
        var (message1, message2) = SplitClosedText(text, missing);
        if (UIManager.HasInstance && UIManager.Instance.GetView<ClosedDoorMenu>() is { } menu)
        {
            menu.SetDescr(message1, message2, missing);
            UIManager.Instance.Show(menu, true);
        }
    }

    /// <summary>
    /// The locked-door text around the missing score: split at the first marker when it is not at the start,
    /// else one line with the score between blanks in place of every marker.
    /// </summary>
    public static (string Message1, string Message2) SplitClosedText(string text, int missing)
    {
        var at = text.IndexOf(Marker, StringComparison.Ordinal);
        if (at > 0)
            return (text[..at], text[(at + Marker.Length)..]);
        return (text.Replace(Marker, " " + missing.ToString(CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal), "");
    }
}
