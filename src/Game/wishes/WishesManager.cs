using DesignAssistanceSystem.Events;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Velmora.SoundSystem;

namespace Vask.Wishes;

/// <summary>
/// Decides when which pet gets which wish: at most one new wish a frame, drawn from one shuffled bag
/// of templates by the pet's character name, under a cap of open wishes, a global cooldown and a
/// per-pet timer.
/// </summary>
public class WishesManager : AbstractSingleton<WishesManager>, IDoorBlockHandler
{
    public const string NumWishesDoneKey = "NumWishesDone";

    private const float RetryDelay = 2f;
    private const float FirstWishDelay = 1f;
    private const float PlayWishDelay = 0.1f;
    private const int MaxSetupFailures = 9;
    private const int RecentCount = 3;
    private static readonly int[] Milestones = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 20, 25, 30];

    /// <summary>All wish templates.</summary>
    public List<Wish> wishes = new();

    public WishesManagerOptions options = new();

    /// <summary>The template a pet gets when a closed door stands in its way.</summary>
    public OpenDoorWish? openDoorWish;

    /// <summary>The bag of upcoming templates.</summary>
    public List<Wish> wishesPool = new();

    /// <summary>When set, no wish is started on its own.</summary>
    public bool disable;

    [NotCopied] public float lastWishTimer;

    /// <summary>Templates drawn from the bag whose wish has not been satisfied or dropped.</summary>
    [NotCopied] public List<Wish> pooledWishes = new();

    /// <summary>Templates of the last wishes that ended, oldest first.</summary>
    [NotCopied] public List<Wish> lastWishes = new();

    [NotCopied] private List<CharacterSettings> characters = new();
    // The tick walks a copy, since starting a wish reorders the list; kept so the copy costs nothing per frame.
    [NotCopied] private List<CharacterSettings> tickCharacters = new();
    [NotCopied] private CharactersManager? roster;
    [NotCopied] private Dictionary<Wish, int> failMap = new();
    [NotCopied] private int unclaimedScores;
    [NotCopied] private bool subscribed;

    public event Action<Character>? onCharacterRegistered;

    public IReadOnlyList<Wish> Wishes => wishes;

    public IReadOnlyList<CharacterSettings> CharactersList => characters;

    /// <summary>Satisfied wishes whose score the side panel has not claimed yet.</summary>
    public int UnclaimedScores => unclaimedScores;

    protected override void Initialize()
    {
        SceneService<IDoorBlockHandler>.Offer(this);
        unclaimedScores = 0;
        roster = CharactersManager.Instance;
        roster.onCharacterAdded += RegisterCharacter;
        roster.onCharacterRemoved += UnregisterCharacter;
        foreach (var character in roster.Characters)
            RegisterCharacter(character);
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            subscribed = true;
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishSatisfied, OnWishSatisfied);
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishFailed, OnWishFailed);
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishDone, OnWishDone);
            Events<GameEvents>.AddListener(GameEvents.OnScoresClaimed, OnScoresClaimed);
        }
        options.SetWishDelay(PlayWishDelay);
        lastWishTimer = FirstWishDelay;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        SceneService<IDoorBlockHandler>.Withdraw(this);
        Unsubscribe();
        if (roster is null)
            return;
        roster.onCharacterAdded -= RegisterCharacter;
        roster.onCharacterRemoved -= UnregisterCharacter;
        roster = null;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        subscribed = false;
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishSatisfied, OnWishSatisfied);
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishFailed, OnWishFailed);
        Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishDone, OnWishDone);
        Events<GameEvents>.RemoveListener(GameEvents.OnScoresClaimed, OnScoresClaimed);
    }

    // ---- roster and templates ----

    public void RegisterCharacter(Character character)
    {
        if (characters.Exists(c => ReferenceEquals(c.character, character)))
            return;
        characters.Add(new CharacterSettings(character, characters.Count == 0 ? 0f : FirstWishDelay));
        onCharacterRegistered?.Invoke(character);
    }

    public void UnregisterCharacter(Character character)
    {
        var index = characters.FindIndex(c => ReferenceEquals(c.character, character));
        if (index >= 0)
            characters.RemoveAt(index);
    }

    public void AddWish(Wish template)
    {
        if (!wishes.Contains(template))
            wishes.Add(template);
    }

    public void RemoveWish(Wish template) => wishes.Remove(template);

    public void AddWishToPool(Wish template, bool first)
    {
        if (first)
            wishesPool.Insert(0, template);
        else
            wishesPool.Add(template);
    }

    // ---- the per-frame pass ----

    protected override void Update() => Tick(Time.DeltaTime);

    private void Tick(float dt)
    {
        if (disable)
            return;
        if (lastWishTimer > 0f)
            lastWishTimer -= dt;

        tickCharacters.Clear();
        tickCharacters.AddRange(characters);
        // Nothing in the pass changes the count until a wish is set up, which ends it: counted once, not once a
        // pet (that made the pass grow with the square of the pets).
        var open = -1;
        foreach (var entry in tickCharacters)
        {
            var character = entry.character;
            if (!EngineObject.Exists(character) || !character.SceneObject.ActiveInHierarchy)
                continue;
            if (entry.currentWish is not null)
                continue;
            if (open < 0)
                open = NumScheduledWishes();
            if ((options.maxWishes > 0 && open >= options.maxWishes) || lastWishTimer > 0f)
                continue;
            entry.timer -= dt;
            var queue = character.wishesQueue;
            if (queue.Count > 0)
                entry.timer = 0f;
            if (entry.timer > 0f)
                continue;

            Wish? template = null;
            if (queue.Count > 0)
            {
                if (IsThereWish(queue[0]))
                    continue;
                template = GetWish(queue[0]);
                queue.RemoveAt(0);
            }
            template ??= GetRandomWish(character.characterName, entry.prevWish);
            if (template is null)
                continue;

            SetupWish(template, entry, false);
            lastWishTimer = options.timeBetweenWishes;
            break;
        }
        tickCharacters.Clear();

        BubblePass();
    }

    // A held pet's bubble hides and comes back once the pet is put down.
    private void BubblePass()
    {
        foreach (var entry in characters)
        {
            if (entry.currentWish is not { } wish || wish.item is not { } petItem)
                continue;
            var held = petItem.holder is not null;
            if (held && entry.bubbleShowed)
            {
                SetWishIndicatorState(wish, false);
                entry.bubbleShowed = false;
            }
            else if (!held && !entry.bubbleShowed)
            {
                SetWishIndicatorState(wish, true);
                entry.bubbleShowed = true;
            }
        }
    }

    /// <summary>The next template for a pet of this character name from the bag, or a random fallback.</summary>
    public Wish? GetRandomWish(string characterName, Wish? prevWish)
    {
        var active = ActiveTemplates();
        if (wishesPool.Count == 0)
            RefillBag();

        for (var i = 0; i < wishesPool.Count; i++)
        {
            var candidate = wishesPool[i];
            if (candidate.characterName != characterName || active.Contains(candidate))
                continue;
            wishesPool.RemoveAt(i);
            pooledWishes.Add(candidate);
            return candidate;
        }

        var candidates = wishes.Where(w => w.characterName == characterName).ToList();
        if (candidates.Count == 0)
            return null;
        candidates.RemoveAll(active.Contains);
        if (candidates.Count == 0)
            return null;
        if (candidates.Count > 1 && prevWish is not null)
            candidates.Remove(prevWish);
        return candidates[RandomValues.Source.Next(candidates.Count)];
    }

    private void RefillBag()
    {
        wishesPool.AddRange(wishes);
        Utils.Shuffle(wishesPool);
        // Keep the wishes that just ended out of the first places, so they do not come straight back.
        var moves = 0;
        for (var i = 0; i <= 2 && moves < RecentCount && i < wishesPool.Count;)
        {
            if (lastWishes.Contains(wishesPool[i]))
            {
                var recent = wishesPool[i];
                wishesPool.RemoveAt(i);
                wishesPool.Add(recent);
                moves++;
            }
            else
                i++;
        }
    }

    private HashSet<Wish> ActiveTemplates()
    {
        var set = new HashSet<Wish>();
        foreach (var entry in characters)
            if (entry.currentWish?.prefab is { } template)
                set.Add(template);
        return set;
    }

    private Wish? SetupWish(Wish template, CharacterSettings entry, bool silent)
    {
        var wish = (Wish)entry.character.SceneObject.AddComponent(template.GetType());
        entry.currentWish = wish;
        template.SetupWish(wish);
        entry.prevWish = template;
        wish.InitWish();

        if (wish.valid)
        {
            failMap[template] = 0;
            if (!silent)
                Events<WishEvents>.Invoke(WishEvents.OnWishCreated, wish);
            wish.silent = silent;
            return wish;
        }

        entry.timer = RetryDelay;
        var outcome = "";
        if (pooledWishes.Contains(template))
        {
            var failures = failMap.GetValueOrDefault(template) + 1;
            failMap[template] = failures;
            if (failures <= MaxSetupFailures)
                wishesPool.Insert(0, template);
            pooledWishes.Remove(template);
            outcome = failures <= MaxSetupFailures
                ? $"; failure {failures}, tried again next"
                : $"; failure {failures}, left out of the bag until it is refilled";
        }
        // Without this line a wish that never comes leaves no trace of why.
        Log.Warning($"[Wish] {template.wishId} was not set up on {entry.character.SceneObject.Name}: "
            + (wish.invalidReason ?? "its kind's conditions are not met") + outcome, template);
        EngineObject.Destroy(wish);
        return null;
    }

    // ---- scheduling on request ----

    /// <summary>A wish from <paramref name="template"/> on a given pet, or none when it is live already or the cap is full.</summary>
    public Wish? ScheduleWish(Wish template, Character character, bool silent)
    {
        var live = Survey(template);
        if (live.Found is not null)
            return null;

        if (!silent && unclaimedScores + live.Activated >= options.maxWishes)
        {
            MyDebug.Log("Max wishes reached");
            return null;
        }
        var evictee = unclaimedScores + live.Count >= options.maxWishes ? Evictee(live.Candidates, character) : null;
        var target = characters.Find(c => ReferenceEquals(c.character, character));
        return target is null ? null : SetupEvicting(template, target, silent, evictee, ReferenceEquals(evictee, target));
    }

    // The pet's own wish gives way before the set-up; another pet's only once the new wish is set up,
    // so a wish that cannot start takes nobody's place under the cap.
    private Wish? SetupEvicting(Wish template, CharacterSettings entry, bool silent, CharacterSettings? evictee, bool evictFirst)
    {
        if (evictee is not null && evictFirst)
            Evict(evictee);
        var wish = SetupWish(template, entry, silent);
        if (wish is not null && evictee is not null && !evictFirst)
            Evict(evictee);
        return wish;
    }

    /// <summary>The developer panel's wish: put on the pet (or all pets of its name) and moved to the head of the roster.</summary>
    public Wish? ScheduleWishOnFirst(Wish template, Character character)
    {
        var live = Survey(template);
        if (live.Found is { } found)
        {
            if (found.wasActivated)
            {
                MyDebug.Log($"Wish {template.wishId} is active now!");
                return found;
            }
            var foundEntry = live.FoundEntry!;
            if (!ReferenceEquals(foundEntry.character, character))
            {
                var own = characters.Find(c => ReferenceEquals(c.character, character));
                if (own?.currentWish is { wasActivated: true })
                    return found;
                // The roster entries trade pets; the wish components stay where they are.
                var other = foundEntry.character;
                foundEntry.character = character;
                if (own is not null)
                    own.character = other;
            }
            MoveToHead(foundEntry);
            return found;
        }

        if (character is not Pet pet)
            return null;

        if (unclaimedScores + live.Activated >= options.maxWishes)
        {
            var same = characters.Find(c => c.character is Pet p && p.initialName == pet.initialName);
            if (same is null)
                return null;
            SetupWishForced(template, same.character);
            return same.currentWish;
        }
        var evictee = unclaimedScores + live.Count >= options.maxWishes ? Evictee(live.Candidates, character) : null;
        var evictFirst = evictee?.character is Pet named && named.initialName == pet.initialName;
        Wish? last = null;
        foreach (var entry in characters.ToArray())
        {
            if (entry.character is not Pet p || p.initialName != pet.initialName)
                continue;
            if (SetupEvicting(template, entry, false, evictee, evictFirst) is not null || evictFirst)
                evictee = null;
            last = entry.currentWish;
            MoveToHead(entry);
        }
        return last;
    }

    private readonly record struct LiveWishes(
        Wish? Found, CharacterSettings? FoundEntry, int Count, int Activated, List<CharacterSettings> Candidates);

    /// <summary>The roster's live wishes: the one made from <paramref name="template"/>, how many, how many activated, and those evictable.</summary>
    private LiveWishes Survey(Wish template)
    {
        Wish? found = null;
        CharacterSettings? foundEntry = null;
        var count = 0;
        var activated = 0;
        var candidates = new List<CharacterSettings>();
        foreach (var entry in characters)
        {
            if (entry.currentWish is not { } wish)
                continue;
            if (found is null && ReferenceEquals(wish.prefab, template))
            {
                found = wish;
                foundEntry = entry;
            }
            count++;
            if (wish.wasActivated)
                activated++;
            else
                candidates.Add(entry);
        }
        return new LiveWishes(found, foundEntry, count, activated, candidates);
    }

    /// <summary>The entry whose wish, not yet activated, gives way under a full cap: the pet's own when it has one.</summary>
    private static CharacterSettings? Evictee(List<CharacterSettings> candidates, Character character) =>
        candidates.Count == 0
            ? null
            : candidates.Find(c => ReferenceEquals(c.character, character)) ?? candidates[RandomValues.Source.Next(candidates.Count)];

    /// <summary>Destroys the entry's wish without any event.</summary>
    private static void Evict(CharacterSettings evicted)
    {
        EngineObject.Destroy(evicted.currentWish);
        evicted.currentWish = null;
        evicted.timer = RetryDelay;
    }

    private void MoveToHead(CharacterSettings entry)
    {
        var index = characters.IndexOf(entry);
        if (index > 0)
            (characters[0], characters[index]) = (characters[index], characters[0]);
    }

    /// <summary>A silent wish on a given pet, replacing its wish when that is not active yet.</summary>
    public void SetupWishForced(Wish template, Character character)
    {
        var entry = characters.Find(c => ReferenceEquals(c.character, character));
        if (entry is null)
        {
            MyDebug.Log("Character not found!");
            return;
        }
        if (character.GetComponent<Wish>() is { } existing)
        {
            if (existing.state >= WishState.Active)
                return;
            EngineObject.Destroy(existing);
        }
        SetupWish(template, entry, true);
    }

    /// <summary>Drops a live wish: quietly failed (<paramref name="failWish"/>) or removed.</summary>
    public void WishIsNotValid(Wish? wish, bool failWish, bool returnoPool)
    {
        if (wish is null)
            return;
        foreach (var entry in characters)
        {
            if (!ReferenceEquals(entry.currentWish, wish))
                continue;
            entry.currentWish = null;
            entry.timer = RetryDelay;
            if (failWish)
                WishFailed(wish, false);
            else
            {
                RemoveWishIndicator(wish);
                Events<WishEvents>.Invoke(WishEvents.OnWishRemoved, wish);
            }
        }
        if (wish.prefab is { } template && pooledWishes.Contains(template))
        {
            if (returnoPool)
                wishesPool.Insert(0, template);
            pooledWishes.Remove(template);
        }
        wish.Break();
        EngineObject.Destroy(wish);
    }

    /// <summary>
    /// A closed door on a pet's route: a pet busy with an activated wish opens it away from itself;
    /// any other pet asks to be let through, and its wish is dropped (failed when the request stands).
    /// </summary>
    public void DoorBlocks(Pet pet, Behaviour trigger, IPetDoor door)
    {
        var wish = pet.GetComponent<Wish>();
        if (wish is { wasActivated: true })
        {
            door.Switch(door.Transform.Position - pet.Transform.Position);
            return;
        }
        if (pet.GetComponent<PetAI>() is { } ai)
            ai.condition.currentDoor = trigger;
        var asked = openDoorWish is not null && ScheduleWish(openDoorWish, pet, false) is not null;
        if (wish is not null)
            WishIsNotValid(wish, asked, true);
    }

    // ---- queries ----

    public List<Character> GetFreeCharacters(bool includeWithNotActiveWishes)
    {
        var free = new List<Character>();
        GetFreeCharacters(includeWithNotActiveWishes, free);
        return free;
    }

    /// <summary>The same into <paramref name="free"/> (cleared first), for a caller that asks every frame.</summary>
    public void GetFreeCharacters(bool includeWithNotActiveWishes, List<Character> free)
    {
        free.Clear();
        foreach (var entry in characters)
            if (entry.currentWish is not { } wish || (includeWithNotActiveWishes && !wish.wasActivated))
                free.Add(entry.character);
    }

    public bool IsWishScheduled(Wish template, out Wish? wish)
    {
        foreach (var entry in characters)
            if (entry.currentWish is { } live && ReferenceEquals(live.prefab, template))
            {
                wish = live;
                return true;
            }
        wish = null;
        return false;
    }

    public bool IsThereWish(string wishId) => characters.Exists(c => c.currentWish?.wishId == wishId);

    public Wish? GetWish(string wishId) => wishes.Find(w => w.wishId == wishId);

    /// <summary>Open wishes: unclaimed scores plus the live wishes that are not silent.</summary>
    public int NumScheduledWishes() =>
        unclaimedScores + characters.Count(c => c.currentWish is { silent: false });

    // ---- bubbles ----
    // A scene without a hints manager shows no bubbles.

    /// <summary>Hangs the wish's bubble with its icon over the pet.</summary>
    public void ShowWishIndicator(Wish wish)
    {
        if (!HintsManager.HasInstance)
            return;
        var billboard = HintsManager.Instance.GetBillboard(wish.Transform);
        billboard.target = wish.Transform;
        billboard.shift = wish.wishBubbleShift + options.wishPopupPositionOffset;
        if (billboard.icon is not null)
            billboard.icon.Sprite = wish.icon;
    }

    /// <summary>Shows or hides the wish's bubble; a wish whose bubble was never shown stays without one.</summary>
    public void SetWishIndicatorState(Wish wish, bool shown)
    {
        if (!HintsManager.HasInstance)
            return;
        HintsManager.Instance.GetBillboard(wish.Transform).SceneObject.SetActive(shown);
    }

    /// <summary>Takes the wish's bubble down and frees it.</summary>
    public void RemoveWishIndicator(Wish wish)
    {
        if (!HintsManager.HasInstance)
            return;
        var billboard = HintsManager.Instance.GetBillboard(wish.Transform);
        billboard.target = null;
        billboard.SceneObject.SetActive(false);
    }

    // ---- wish events ----

    private void OnWishActivated(Wish wish)
    {
        if (wish.silent)
            return;
        ShowWishIndicator(wish);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "wish_active", wish.wishAnalyticsName);
    }

    private void OnWishSatisfied(Wish wish)
    {
        if (wish.silent)
            return;
        // Only an activated wish has a card to claim its score; counting any other would shrink the cap for good.
        if (wish.wasActivated)
            unclaimedScores++;
        if (wish.prefab is { } template)
            pooledWishes.Remove(template);
        RemoveWishIndicator(wish);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "wish_complete", wish.wishAnalyticsName);
        var done = Preferences.GetInt(NumWishesDoneKey) + 1;
        Preferences.SetInt(NumWishesDoneKey, done);
        if (Array.IndexOf(Milestones, done) >= 0)
            Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_wishs_" + done.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnWishFailed(Wish wish) => WishFailed(wish, true);

    private void WishFailed(Wish wish, bool sendEvent)
    {
        RemoveWishIndicator(wish);
        SoundManager.Instance.PlayUiSound(AudioClipID.wish_failed);
        if (string.IsNullOrEmpty(wish.wishAnalyticsName))
            Log.Error($"[Wish] {wish.wishId} has no analytics name", wish);
        if (sendEvent)
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "wish_failed", wish.wishAnalyticsName);
    }

    private void OnScoresClaimed()
    {
        if (unclaimedScores > 0)
            unclaimedScores--;
    }

    private void OnWishDone(Wish wish)
    {
        lastWishTimer = options.timeBetweenWishes;
        RemoveWishIndicator(wish);
        foreach (var entry in characters)
        {
            if (!ReferenceEquals(entry.currentWish, wish))
                continue;
            entry.timer = RetryDelay;
            EngineObject.Destroy(wish);
            entry.currentWish = null;
        }
        if (wish.prefab is { } template)
        {
            lastWishes.Add(template);
            while (lastWishes.Count > RecentCount)
                lastWishes.RemoveAt(0);
        }
        SoundManager.Instance.PlayUiSound(AudioClipID.wish_completed);
    }
}
