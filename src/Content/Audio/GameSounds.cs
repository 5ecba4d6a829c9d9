/*
 * Synthesises the game's sound effects in code and offers them to the asset system under string
 * keys. Register starts one background job that runs Make for each AudioClipID, then registers a
 * factory per id without waiting for that job. Clip and LibraryEntries both get their arrays
 * through Samples, which blocks until the whole set is finished, so whichever runs first may have
 * to wait. The two ambient sounds stay outside the job: their samples are made inside their own
 * factories.
 */
using PetHouse.Engine.Core;
using Vask.Audio;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Content.Audio;

/// <summary>
/// The sound library's content: one synthesised clip per sound id, registered as an asset
/// ("Audio/" + name) that the library loads on first use, and the library entries that point at them.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Register and LibraryEntries both build keys as this prefix plus the id's name, and the two
    /// must agree or a library entry would point at an unregistered asset. An id named button gives
    /// "Audio/button".
    /// </summary>
    public const string AssetPrefix = "Audio/";

    /// <summary>The reward pass's two ambient loops: birds on the near track, rain further on.</summary>
    public const string AmbientBirds = AssetPrefix + "ambient_birds";

    /// <summary>
    /// The prefix is already part of this key, so Register passes it on as it is. It shares one key
    /// space with the ids, so no AudioClipID may be named ambient_rain or ambient_birds.
    /// </summary>
    public const string AmbientRain = AssetPrefix + "ambient_rain";

    // Made once per process on a worker thread, so the loading screen shows while they are made and
    // every later run (each test's) takes them as they are. Nothing writes to these arrays: a clip copies them.
    private static readonly Lazy<Task<Dictionary<AudioClipID, float[]>>> Synthesised =
        new(() => Task.Run(() => Enum.GetValues<AudioClipID>().ToDictionary(id => id, id => Make(id.ToString()))));

    /// <summary>
    /// Fills one runtime's asset table. The sample arrays belong to the process, so registering
    /// with a second runtime reuses them and only adds the keys again.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        // Reading Value is what starts the job, and the task is dropped because only the start
        // matters here. Without this line the work would begin at the first Samples call, and that
        // caller would sit through all of it.
        _ = Synthesised.Value;
        // The loop variable is fresh on each pass, so each lambda keeps its own id. Handing over a
        // lambda instead of a finished clip keeps this loop from blocking on the job.
        foreach (var id in Enum.GetValues<AudioClipID>())
            runtime.Assets.Register(AssetPrefix + id, () => Clip(id));
        // Synthesised on whichever thread runs the factory. Four notes start 0.09 s apart with
        // 0.35 s added at the end, so the clip lasts 4 * 0.09 + 0.35 = 0.71 s.
        runtime.Assets.Register(AmbientBirds, () => Loop("ambient_birds", SoundSynth.Chime(0.25f, 2093f, 2637f, 2349f, 3136f)));
        // Two seconds at 22050 samples a second make 44100 samples. The fixed seed gives the same
        // noise on each load, and the envelope in Noise fades both ends, so the rain swells and
        // sinks once per pass.
        runtime.Assets.Register(AmbientRain, () => Loop("ambient_rain", SoundSynth.Noise(2f, 0.85f, 0.25f, seed: 11)));
    }

    /// <summary>
    /// Takes finished samples, because the ambient sounds have no entry in Synthesised. It sets no
    /// looping itself; that is left to whoever plays the clip.
    /// </summary>
    private static EngineClip Loop(string name, float[] samples)
    {
        var clip = EngineClip.Create(name, samples.Length, 1, SoundSynth.Rate);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>The library entries for every id, with each sound's stored shape.</summary>
    public static List<AudioLibrary.AudioClip> LibraryEntries() =>
        Enum.GetValues<AudioClipID>().Select(id => new AudioLibrary.AudioClip
        {
            name = id.ToString(),
            asset = new AudioAssetReference(AssetPrefix + id),
            frequency = SoundSynth.Rate,
            channels = 1,
            samples = Samples(id).Length,
        }).ToList();

    /// <summary>
    /// Blocks until every id is synthesised, not just this one. If Make throws for any id, the
    /// faulted task stays in the Lazy, so each later call throws an AggregateException too.
    /// </summary>
    private static float[] Samples(AudioClipID id) => Synthesised.Value.Result[id];

    /// <summary>
    /// The clip's length, channel count and rate must match what LibraryEntries reports for the
    /// same id. Both take the length from Samples, so a one-second hum is 22050 samples in each.
    /// </summary>
    private static EngineClip Clip(AudioClipID id)
    {
        var samples = Samples(id);
        var clip = EngineClip.Create(id.ToString(), samples.Length, 1, SoundSynth.Rate);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>
    /// Arms are tried from the top and the first match wins, so a name listed twice takes its upper
    /// voice: "profile_open" is the 988 Hz blip, not the 880 Hz one it shares with "button" further
    /// down. A new voice for a name in a shared arm must therefore go above that arm. Names matched
    /// nowhere get the 660 Hz blip, so a new id makes a sound without an entry here.
    /// </summary>
    private static float[] Make(string name) => name switch
    {
        // The rewards' and windows' sounds each have a voice of their own, so the player can tell them apart.
        "profile_open" => SoundSynth.Blip(988f, 0.08f),
        "window_tooltip_open" => SoundSynth.Chime(0.35f, 784f, 1175f),
        "tooltip_appear_orrwick" => SoundSynth.Chime(0.35f, 587f, 880f),
        "points_collect" => SoundSynth.Chime(0.4f, 784f, 988f, 1175f),
        "orrwick_new_reward" => SoundSynth.Chime(0.45f, 440f, 554f, 659f, 880f),
        "gift_open_orrwick" => SoundSynth.Chime(0.45f, 659f, 831f, 988f, 1319f),
        "level_up_appear" => SoundSynth.Chime(0.5f, 392f, 523f, 659f, 784f, 1047f),
        "buying_product" => SoundSynth.Chime(0.45f, 587f, 740f, 880f),
        "reward_flight" => SoundSynth.Chime(0.3f, 988f, 1319f),
        "delivery_started" => SoundSynth.Chime(0.35f, 523f, 784f),
        "lootbox_waiting_idle" => SoundSynth.Hum(220f, 1f, 0.12f),
        "wish_invasion_done" => SoundSynth.Noise(0.9f, 0.55f, 0.6f, seed: 13),
        "wish_invasion_button" => SoundSynth.Blip(520f, 0.1f),
        "bath_water" => SoundSynth.Noise(1.4f, 0.9f, 0.3f, seed: 5),
        "robo_vacuum_on" => SoundSynth.Hum(130f, 0.9f),
        "robo_vacuum_off" => SoundSynth.Hum(90f, 0.7f),
        "hit_dummy" => SoundSynth.Noise(0.2f, 0.4f, 0.55f, seed: 3),
        "sound_arcade_penguin_death" => SoundSynth.Chime(0.4f, 330f, 262f, 196f),
        "sound_arcade_penguin_heart" => SoundSynth.Chime(0.3f, 1319f, 1568f),
        "sound_arcade_penguin_jump" => SoundSynth.Meow(600f, 1400f, 0.18f, 0.25f),
        "sound_arcade_penguin_glide" => SoundSynth.Meow(700f, 900f, 0.4f, 0.2f),
        "sound_arcade_penguin_game" => SoundSynth.ArcadeLoop(),
        "cats_guitar" => SoundSynth.GuitarTune(meow: true),
        "cats_guitar_no_meow" => SoundSynth.GuitarTune(meow: false),
        "music_gameplay_loop" or "sound_arcade_penguin_game" => SoundSynth.MusicLoop(),
        "button" or "hearts_sidepanel_tap" or "profile_open" => SoundSynth.Blip(880f, 0.07f),
        "button_locked" or "auto_no_charges" => SoundSynth.Blip(180f, 0.14f, 0.35f),
        "skin_tab_switch" => SoundSynth.Blip(1175f, 0.06f),
        "window_opened" or "window_tooltip_open" or "tooltip_appear_orrwick" => SoundSynth.Chime(0.4f, 659f, 988f),
        "window_closed" => SoundSynth.Chime(0.4f, 988f, 659f),
        "wish_failed" or "sound_arcade_penguin_death" => SoundSynth.Chime(0.45f, 392f, 330f, 262f),
        "wish_complete" or "wish_completed" or "level_up_appear" or "points_collect" or "orrwick_new_reward"
            or "gift_open_orrwick" or "delivery_finished" or "wish_invasion_done" or "sound_arcade_penguin_heart"
            or "buying_product" => SoundSynth.Chime(0.45f, 523f, 659f, 784f, 1047f),
        "delivery_started" or "reward_flight" or "pick_up_object" or "pet_taken" => SoundSynth.Chime(0.35f, 784f, 1047f),
        "pet_calling_cute" or "pet_on_hand" => SoundSynth.Meow(600f, 900f, 0.55f),
        "pet_calling_common" or "cat_eating_food" => SoundSynth.Meow(450f, 700f, 0.6f),
        "pet_calling_agressive" or "pet_ragewish" or "cat_ragewish_running" => SoundSynth.Meow(300f, 520f, 0.7f, 0.45f),
        "cat_fight_hiss" or "shampoo_leak" => SoundSynth.Noise(0.6f, 0.1f),
        "cat_purring" => SoundSynth.Noise(1.5f, 0.96f, 0.5f, tremolo: 24f),
        // A slow throb, looped under the rap as its beat.
        "cat_beatbox" => SoundSynth.Noise(1f, 0.6f, 0.5f, tremolo: 4f),
        "cat_hairbrush" or "slide_movement" or "swing_noise" => SoundSynth.Noise(0.5f, 0.7f, 0.25f, tremolo: 6f),
        "bath_water" or "water_flow" or "water_tap" or "water_refill" or "wish_new_toilet_flush" or "filling_food_bowl"
            or "autorefill_cat_food" or "auto_clean_poop" => SoundSynth.Noise(1.2f, 0.85f, 0.3f, seed: 11),
        "robo_vacuum_on" or "robo_vacuum_off" or "vacuumcleaner_start" or "vacuumcleaner_off" or "vacuumcleaner_loop"
            or "lawn_mover_work" or "treadmill_start" => SoundSynth.Hum(110f, 1.2f),
        "wish_invasion_alarm" => SoundSynth.Meow(620f, 1050f, 1.2f, 0.3f),
        "door_sound" or "wish_new_toilet_open_door" or "wish_new_toilet_close_door" => SoundSynth.Blip(140f, 0.2f, 0.5f),
        "cat_jump" or "sound_arcade_penguin_jump" or "sound_arcade_penguin_glide" => SoundSynth.Meow(500f, 1200f, 0.2f, 0.25f),
        "cat_landing" or "groundfall" or "pet_bumped" or "hit_dummy" or "throw_object" => SoundSynth.Noise(0.15f, 0.6f, 0.5f),
        _ => SoundSynth.Blip(660f, 0.12f),
    };
}
