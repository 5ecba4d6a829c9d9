namespace Vask.Flow;

/// <summary>
/// The one home of the game's fixed texts: preference keys and key parts, localization keys,
/// state and animation names. The values name entries in players' saved preferences and terms of
/// the localization tables, so they must never change, not even by a letter.
/// </summary>
public static class StringConstants
{
    // Pet names.
    public static readonly string symbolLimitCautionKey = "UI/change_nameWarning_length";
    public static readonly string sameNameCautionKey = "UI/change_nameWarning_nochanges";
    public static readonly string emptyNameCautionKey = "UI/change_nameWarning_empty";
    public static readonly string oneCharNameCautionKey = "UI/change_nameWarning_letters";
    public static readonly int nameSymbolCount = 11;
    public static readonly string PET_GIVENNAME = "name_pet";

    // Pets and places. "NumOpenedCats" counts pets of every kind; the key predates penguins.
    public static readonly string NUM_OPENED_PETS = "NumOpenedCats";
    public static readonly string PET_NAME = "OpenedCatName";
    public static readonly string PET_AFFECTION = "PetAffection";
    public static readonly string CM_LASTTIMESAVE = "CM_LastTimeSave";
    public static readonly string PET_PLACE_SAVELOAD_KEY = "PetPlace";
    public static readonly string PET_VISIBLE_KEY = "isVisible";
    public static readonly string KEY_KNOWN_ORDER = "KEY_KNOWN_ORDER";
    public static readonly string FAT_PET_ID = "subscribe_pet1";

    // Deliveries.
    public static readonly string NUMBER_OF_ACTIVE_DELIVERIES = "ActiveDeliveriesNum";
    public static readonly string DELIVERY_REWARD_ID = "DeliveryRewardId";
    public static readonly string DELIVERY_TIME = "DeliveryTime";
    public static readonly string INIT_TIME_SEC = "InitialTimeSec";
    public static readonly string SILENT_STATE = "DeliverySilent";

    // Rewards and daily rewards.
    public static readonly string IS_REWARD_CLAIMED = "IsRewardClaimed";
    public static readonly string KEY_CLAIM = "claimed";
    public static readonly string KEY_CLAIMED_TIME = "claimedTime";
    public static readonly string KEY_FIRST_LAUNCH = "firstLaunch";
    public static readonly string KEY_CLAIMED_DAYS_COUNT = "claimedDaysCount";

    // Ad-free period earned by watching ads.
    public static readonly string NO_ADS_REASON_AD_REWARD = "noads_reason_ad_reward";
    public static readonly string NOADS_COUNT_SAVEKEY = "NoAdsWatchAdCount";
    public static readonly string REALTIME_TIMER_KEY = "NoAdsAdRewardSystem_NoAdsAdTimer";
    public static readonly string AB_TEST_KEY = "noads_ad_reward_count";

    // Wardrobe.
    public static readonly string PET_NEW_VISIBLE_KEY = "_wardrobe_visible";
    public static readonly string STATUS_KEY = "_status";
    public static readonly string ITEM_SEEN_KEY = "_saw";
    public static readonly string KEY_FIRST_SHOW = "show_first_time";
    public static readonly string KEY_FIRST_SHOW2 = "wardrobe:opened_first_time";

    // Activities. Both spellings of the activity prefix exist in code; they are the same key.
    public static readonly string ACTIVITY_ACTIVE = "ActivityActive";
    public static readonly string ActivityActive = "ActivityActive";
    public static readonly string KEY_GUITAR_ACTIVE = "GuitarActive";
    public static readonly string KEY_DUMMY_ACTIVE = "DummyActive";
    public static readonly string AQUARIUM_STATUS = "aquarium_status";
    public static readonly string FISH_OPEN = "fish_open_";
    public static readonly string KEY_CHARGES = "charges left";
    public static readonly string TimerStartTimeKey = "TimerStartTime";
    public static readonly string TimerAdWatchedTimeKey = "TimerAdWatchedTime";

    // Time and number texts.
    public static readonly string prefixHKey = "UI/hours_short";
    public static readonly string prefixMKey = "UI/minutes_short";
    public static readonly string prefixSKey = "UI/seconds_short";
    public static readonly string strFormat = "{00:D0}";
    public static readonly string strSpace = " ";
    public static readonly string SYMBOL_VALUE = "%%";
    public static readonly string SYMBOL_HEART_VALUE = "%%H";

    // Animation names.
    public static readonly string ANIMATION_STAY = "Stay";
    public static readonly string ANIMATION_OPEN = "Open";
    public static readonly string IDLE_ANIMATION = "Idle";
    public static readonly string PLAY_ANIMATION = "Play";

    // Flow, settings and menus.
    public static readonly string GAME_STATE_GAME = "Game";
    public static readonly string GameStateName = "Game";
    public static readonly string FIRST_TUTORIAL_KEY = "ControlsTutorDone";
    public static readonly string PROGRESSION_KEY = "NextPetProgress";
    public static readonly string LANGUAGE_KEY = "language_key";
    public static readonly string SocialMedia = "SocialMediaNotify";
}
