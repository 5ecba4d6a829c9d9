/*
 * Builds the list of pet cards once the roster is known and keeps it in step with game events.
 * Initialize subscribes and either builds the list at once or waits for OnPetsLoaded. PrepareList
 * makes a card per database entry and ties the card events to this menu. When a card is claimed,
 * Claim adds the pet and removes the delivery; the handler for new pets then turns a card into an
 * owned one. A card's position in the list also decides the level it shows.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;

/// <summary>
/// The list of every pet the game can have, one card per entry of the pets' registry, built once
/// and kept current as pets are added, deliveries start and names change.
/// </summary>
public class PetsMenu : Menu
{
    public List<Pet> pets = new();
    public List<PetCard> cards = new();
    public PetCard? cardTemplate;
    public IPetNameMenu? setPetNameMenu;
    /// <summary>
    /// Cards found with a delivery when the list was built, less those whose pet has since been
    /// added; it feeds the fallback position for a new delivery.
    /// </summary>
    public int numAwaiting;
    public ScrollRect? scroll;
    /// <summary>
    /// Read by card position through LevelOf, so it needs an entry for every database entry; a
    /// longer database would make PrepareList throw.
    /// </summary>
    public int[] petsLevelNeededs = { 0, 0, 0, 1, 2, 3, 4, 5, 6, 7 };

    [NotCopied] private bool initialized;
    [NotCopied] private Action? _localize;

    public override void Initialize()
    {
        // A second call would add the listeners again and handle each event twice.
        if (initialized)
            return;
        initialized = true;
        Events<GameEvents>.AddListener<Pet>(GameEvents.OnNewPetAdded, OnNewPetAdded_EventHandler);
        Events<GameEvents>.AddListener<Delivery>(GameEvents.OnNewDelivery, OnNewDelivery_EventHandler);
        // Asked only when it is there: the roster comes with the house, after the menus.
        if (PetsManager.HasInstance && PetsManager.Instance.initialized)
            PrepareList(PetsManager.Instance.GetAllPets());
        else
            Events<GameEvents>.AddListener<List<Pet>>(GameEvents.OnPetsLoaded, OnPetsLoaded_EventHandler);
        if (setPetNameMenu is not null)
            setPetNameMenu.onNameChanged += NameChanged;
        if (Localizer.IsInstalled)
        {
            _localize = Localize;
            Localizer.LanguageChanged += _localize;
        }
    }

    protected override void OnDestroy()
    {
        // A menu never initialized has added no listeners, so there is nothing to take off.
        if (!initialized)
            return;
        Events<GameEvents>.RemoveListener<Pet>(GameEvents.OnNewPetAdded, OnNewPetAdded_EventHandler);
        Events<GameEvents>.RemoveListener<Delivery>(GameEvents.OnNewDelivery, OnNewDelivery_EventHandler);
        Events<GameEvents>.RemoveListener<List<Pet>>(GameEvents.OnPetsLoaded, OnPetsLoaded_EventHandler);
        if (setPetNameMenu is not null)
            setPetNameMenu.onNameChanged -= NameChanged;
        if (_localize is not null && Localizer.IsInstalled)
            Localizer.LanguageChanged -= _localize;
        _localize = null;
    }

    public override void Show()
    {
        uiSoundWindowComponent.WindowOpenSoundPlay();
        base.Show();
    }

    public override void Hide()
    {
        if (scroll is not null)
            scroll.NormalizedPosition = System.Numerics.Vector2.Zero;
        uiSoundWindowComponent.WindowCloseSoundPlay();
        base.Hide();
    }

    public void PrepareList(List<Pet> list)
    {
        // With no template no cards are made, and the other handlers must cope with an empty card
        // list.
        if (cardTemplate is null)
            return;
        var database = PetsManager.Instance.petsDatabase.assets;
        // Copied because new pets are added to this list later, which must not change the
        // caller's.
        pets = new List<Pet>(list);
        numAwaiting = 0;
        for (var i = 0; i < database.Count; i++)
        {
            var card = SceneObject.Instantiate(cardTemplate);
            card.Transform.SetParent(cardTemplate.Transform.Parent, false);
            card.Transform.LocalScale = cardTemplate.Transform.LocalScale;
            card.SceneObject.SetActive(true);
            card.onChangeName += ChangeName;
            card.onClaim += Claim;
            // Owned pets fill the first cards in roster order: with 10 entries and 3 pets, cards 0
            // to 2 start owned and the rest start locked.
            var level = LevelOf(i);
            // Set up before the delivery's template is asked for: a template already loaded answers at
            // once, and its face must not be set up over.
            card.SetUp(i < pets.Count ? pets[i] : null, level, null);
            if (DeliveryOf(database[i].name) is { } delivery)
            {
                numAwaiting++;
                // The card, level and delivery are declared inside the loop, so a template that
                // arrives late still sets up its own card.
                PetsManager.Instance.petsDatabase.Load<Pet>(database[i].name, template => card.SetUp(template, level, delivery));
            }
            cards.Add(card);
        }
    }

    /// <summary>
    /// The second argument is the id the popup hands back through onNameChanged, and NameChanged
    /// compares it with initialName.
    /// </summary>
    public void ChangeName(Pet pet) => setPetNameMenu?.Show(pet.petName, pet.initialName);

    /// <summary>Adds an arrived pet and asks for its name; a delivery claimed before is not claimed again.</summary>
    public void Claim(Delivery delivery)
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        if (!DeliveryManager.Instance.Deliveries.Contains(delivery) || delivery.reward is not PetReward reward)
            return;
        PetsManager.Instance.AddPet(reward.PetId, pet => setPetNameMenu?.Show(pet.petName, pet.initialName), true);
        // Taking the delivery out of the list is what makes the check above turn away a second
        // claim.
        DeliveryManager.Instance.Remove(delivery);
    }

    public void NameChanged(string petID)
    {
        foreach (var card in cards)
            if (card.cat is not null && card.cat.initialName == petID)
                card.UpdateName();
        // Raised after the cards are updated, and also when no card shows that pet.
        Events<GameEvents>.Invoke(GameEvents.OnPetNameChanged, petID);
    }

    public void Localize()
    {
        // Bounded by both lists, since pets can outnumber cards, for instance when there was no
        // template to make cards from.
        for (var i = 0; i < pets.Count && i < cards.Count; i++)
            cards[i].UpdateName();
    }

    public void OnNewPetAdded_EventHandler(Pet pet)
    {
        if (pet is null)
            return;
        PetCard? target = null;
        var index = -1;
        PetCard? empty = null;
        var emptyIndex = -1;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            // A match is normally the card of the delivery that brought this pet, so that card
            // becomes the owned one and one fewer is awaited.
            if (card.cat is not null && card.cat.initialName == pet.initialName)
            {
                (target, index) = (card, i);
                numAwaiting--;
                break;
            }
            // The first card without a pet is remembered, but the search goes on, because a
            // matching card may come later and is preferred.
            if (card.cat is null && empty is null)
                (empty, emptyIndex) = (card, i);
        }
        // With neither a match nor an empty card, the position after the known pets is used, or no
        // card at all when that lies past the end.
        if (target is null)
            (target, index) = empty is not null ? (empty, emptyIndex) : (pets.Count < cards.Count ? cards[pets.Count] : null, pets.Count);
        // When there is no target the arguments are not evaluated either, so LevelOf is not asked
        // for a position outside its table. The pet is still recorded below.
        target?.SetUp(pet, LevelOf(index), null);
        pets.Add(pet);
    }

    public void OnNewDelivery_EventHandler(Delivery delivery)
    {
        if (delivery?.reward is not PetReward reward)
            return;
        // Takes the first card with no pet: with 3 owned pets and one delivery already showing its
        // template, that is card 4.
        var ind = cards.FindIndex(c => c.cat is null);
        if (ind < 0)
            ind = pets.Count + numAwaiting;
        // No card is left for this delivery, so the list stays as it is.
        if (ind >= cards.Count)
            return;
        // The card changes when the template arrives, which may be later than this call.
        PetsManager.Instance.petsDatabase.Load<Pet>(reward.PetId, template => cards[ind].SetUp(template, LevelOf(ind), delivery));
    }

    public void OnPetsLoaded_EventHandler(List<Pet> loaded)
    {
        // Removed first so that a repeated load event cannot build a second set of cards.
        Events<GameEvents>.RemoveListener<List<Pet>>(GameEvents.OnPetsLoaded, OnPetsLoaded_EventHandler);
        PrepareList(loaded);
    }

    /// <summary>
    /// Table values start at zero and shown levels at one: positions 0 to 2 give level 1, position
    /// 3 gives 2 and position 9 gives 8.
    /// </summary>
    private int LevelOf(int index) => petsLevelNeededs[index] + 1;

    // By the pet it brings: a delivery is known by its reward's id, which is not the pet's.
    private static Delivery? DeliveryOf(string petId) =>
        DeliveryManager.Instance.Deliveries.Find(d => d.reward is PetReward pet && pet.PetId == petId);
}
