using Ostle.Database;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Content.Player;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>The everyday care wishes, and the ones the hands alone fulfil, and where in the house each is asked for.</summary>
public static class CareWishKinds
{
    private const string Spot = RestStations.SpotSuffix;

    // The part brought to the bowl: a cat's nose, a penguin's beak.
    private const string Nose = "Head.nose";

    public static IReadOnlyList<WishKind> All { get; } = Build();

    /// <summary>Asked for at a closed door by the pet it blocks; never drawn from the bag.</summary>
    public static WishKind OpenDoor { get; } = new("open_door", typeof(OpenDoorWish), null, 1, null, WishIcons.OpenDoor,
        w => w.anim = PetAnimations.All.Happy);

    private static WishKind[] Build()
    {
        var set = PetAnimations.All;
        return new[]
        {
            new WishKind("food", typeof(PetFoodWish), typeof(PetFoodChecker), 2, "Food Bowl" + Spot, WishIcons.Food, w =>
            {
                w.anim = set.Meal;
                var food = (PetFoodWish)w;
                food.walkAnim = set.Walk;
                food.noseName = Nose;
            }),
            new WishKind("drink", typeof(PetDrinkWish), typeof(PetDrinkChecker), 3, "Water Bowl" + Spot, WishIcons.Drink, w =>
            {
                w.anim = set.Sip;
                var drink = (PetDrinkWish)w;
                drink.walkAnim = set.Walk;
                drink.noseName = Nose;
            }),
            // Washed where it gets dirty: no point of its own.
            new WishKind("wash", typeof(WashWish), typeof(PetWashChecker), 3, null, WishIcons.Wash, w =>
            {
                w.anim = set.Sit;
                var wash = (WashWish)w;
                wash.jumpAnim = set.JumpDown;
                wash.shakingAnim = set.Happy;
            }),
            new WishKind("shower", typeof(ShowerWish), typeof(ShowerWishChecker), 2, BathStations.ShowerName + BathStations.SpotSuffix, WishIcons.Shower, w =>
            {
                w.anim = set.Sit;
                ((ShowerWish)w).shakingAnim = set.Happy;
            }),
            new WishKind("cold_shower", typeof(ColdShowerWish), null, 1, BathStations.ColdShowerName + BathStations.SpotSuffix, WishIcons.ColdShower,
                w => w.anim = set.Happy),
            new WishKind("dryer", typeof(DryerWish), null, 1, BathStations.DryerName + BathStations.SpotSuffix, WishIcons.Dryer, w => w.anim = set.Happy),
            new WishKind("tray", typeof(TrayWish), typeof(PetTrayChecker), 2, "Litter Tray" + Spot, WishIcons.Tray, w => w.anim = set.Poo),
            new WishKind("sleep", typeof(PetSleepWish), typeof(PetSleepChecker), 2, RestStations.PetBedName + Spot, WishIcons.Sleep, w =>
            {
                w.anim = set.Sleep;
                ((PetSleepWish)w).walkAnim = set.Walk;
            }),
            new WishKind("toilet_paper", typeof(ToiletPaperWish), typeof(ToiletPaperWishChecker), 2, RestStations.ToiletCabinName + Spot, WishIcons.ToiletPaper,
                w => ((ToiletPaperWish)w).waitingPaperAnim = set.Sit),
            // Brushing draws the player to a metre short of the pet, on whichever side they came from,
            // so the pet waits on open floor with nothing solid that close all round.
            new WishKind("hairbrush", typeof(PetHairbrushWish), typeof(PetHairbrushChecker), 2, "Under The Lamp", WishIcons.Hairbrush, w =>
            {
                w.anim = set.Happy;
                // The camera comes down to the pet's height while brushing.
                var heights = ((PetHairbrushWish)w).playerHeight;
                heights[SkeletonType.Default] = 0.9f;
                heights[SkeletonType.PenguinBig] = 1.15f;
                heights[SkeletonType.PenguinSmall] = 0.9f;
            }),
            // The massage pins the player on the spot's stand, in front of the pet, with empty hands.
            new WishKind("massage", typeof(MassageWish), null, 1, HouseBuilder.MassageSpot, WishIcons.Massage, w =>
            {
                w.anim = set.Happy;
                var massage = (MassageWish)w;
                massage.massageAnim = set.Happy;
                massage.massageAnimation = HandClips.Massage();
                massage.playerHeight[SkeletonType.Default] = 0.9f;
                massage.playerHeight[SkeletonType.PenguinBig] = 1.15f;
                massage.playerHeight[SkeletonType.PenguinSmall] = 0.9f;
            }),
            // Up on the shelf's narrow edge, the pet dares not jump down.
            new WishKind("acrophobia", typeof(AcrophobiaWish), null, 1, HighSpots.ShelfEdge, WishIcons.Acrophobia, w => w.anim = set.Angry),
            // The pet squeezes in behind the sofa and cannot get out.
            new WishKind("stuck", typeof(PetStuckWish), null, 1, HouseBuilder.StuckSpot, WishIcons.Stuck, w =>
            {
                w.anim = set.Angry;
                ((PetStuckWish)w).animations.AddRange([set.Walk, set.Angry]);
            }),
            // The pet falls wherever on the floor it stands.
            new WishKind("help_stand", typeof(HelpStandWish), null, 1, null, WishIcons.HelpStand, w =>
            {
                w.anim = set.Happy;
                var help = (HelpStandWish)w;
                help.FallAnim = set.Lie;
                help.IdleFallAnim = set.Sleep;
                help.StandAnim = set.Sit;
            }),
            // The rap holds the player on the spot's stand while the hands beatbox for the pet.
            new WishKind("rap", typeof(PetRapWish), null, 1, HouseBuilder.RapSpot, WishIcons.Rap, w =>
            {
                w.anim = set.Happy;
                var rap = (PetRapWish)w;
                rap.playerAnim1 = HandClips.Clap();
                rap.playerAnim2 = HandClips.Beatbox();
                rap.singAnim = set.Happy;
            }),
            // The raging pet runs from wherever it stands and is caught by taking it.
            new WishKind("rage", typeof(PetRageWish), null, 1, null, WishIcons.Rage, w =>
            {
                w.anim = set.Run;
                w.waitAnimation = set.Angry;
                var rage = (PetRageWish)w;
                rage.jumpAnim = set.JumpOver;
                rage.turnLeftAnim = set.TurnLeft;
                rage.turnRightAnim = set.TurnRight;
                rage.rageSound = Vask.Audio.AudioClipID.pet_ragewish;
            }),
            // A pet freezes in the cold by the fridge; carried to the warm bench or the warm air by the fire or the heater, it thaws.
            new WishKind("frost", typeof(FrostWish), typeof(FrostPetInHandsChecker), 2, WarmPlaces.FrostSpot, WishIcons.Frost, w =>
            {
                w.anim = set.Happy;
                var frost = (FrostWish)w;
                frost._freezeAnim = PetHandlingClips.Frozen;
                // Held upright by the scruff, stiff, further below the hand than a pet that clings.
                var grip = w.SceneObject.CreateChild("Frozen Grip").Transform;
                grip.LocalPosition = new System.Numerics.Vector3(-0.04f, -0.34f, 0.1f);
                grip.LocalEulerAngles = new System.Numerics.Vector3(0f, -90f, 0f);
                frost._frostPetInHandsPosition = grip;
            }),
            // The pet chases the laser's dot from wherever it stands.
            new WishKind(PlayThings.LaserWishId, typeof(LaserPointerWish), typeof(LaserPointerChecker), 2, null, WishIcons.Laser, w =>
            {
                w.anim = set.Run;
                var laser = (LaserPointerWish)w;
                laser.jumpAnim = set.JumpOver;
                laser.turnLeftAnim = set.TurnLeft;
                laser.turnRightAnim = set.TurnRight;
                laser.grabLaser = set.Happy;
                laser.grabLaserFail = set.Angry;
            }),
            // The pet sits up in the red box by the boxes in the kitchen, then pops up in one box after another.
            new WishKind("hide_and_seek", typeof(HideAndSeekWish), typeof(HideAndSeekChecker), 2, PlayThings.BoxesSpot, WishIcons.HideAndSeek, w =>
            {
                w.anim = set.Happy;
                var hide = (HideAndSeekWish)w;
                hide.prepareAnimations.AddRange([set.JumpUp, set.Sit]);
                hide.upAnimations.AddRange([set.Happy, set.Sit]);
                hide.downAnimations = set.Lie;
                hide.upCurve = PlayThings.UpCurve();
                hide.downCurve = PlayThings.DownCurve();
            }),
            // The treat wish finds its own raised point to sit at.
            new WishKind("yummy", typeof(YummyWish), typeof(YummyChecker), 2, null, WishIcons.Yummy, w =>
            {
                w.anim = set.Happy;
                ((YummyWish)w).eatYummyAnim = set.Eat;
            }),
        };
    }
}
