using System.Collections.Concurrent;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Core;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace Vask.Audio;

/// <summary>
/// Maps entry names to clips. A clip is made on first use as a silent placeholder of the stored shape
/// and filled once its asset has loaded, so the first play never waits.
/// </summary>
public class AudioLibrary : AbstractSingleton<AudioLibrary>
{
    // Keyed by the number: an enum key would be boxed to hash it.
    private static readonly ConcurrentDictionary<int, string> IdNames = new();

    public List<AudioClip> library = new();

    [Serializable]
    public struct AudioClip
    {
        public string name;
        [NotCopied] public EngineClip? clip;
        public AudioAssetReference? asset;
        public int frequency;
        public int channels;
        public int samples;
    }

    public EngineClip? GetClip(AudioClipID id) => GetClip(NameOf(id));

    /// <summary>The id's name, made once: naming an id on every play would box it and make its text again.</summary>
    public static string NameOf(AudioClipID id) => IdNames.GetOrAdd((int)id, static i => ((AudioClipID)i).ToString());

    public EngineClip? GetClip(string name)
    {
        for (var i = 0; i < library.Count; i++)
        {
            var entry = library[i];
            if (entry.name != name)
                continue;
            if (entry.clip is not null)
                return entry.clip;
            var placeholder = EngineClip.Create(entry.name, System.Math.Max(1, entry.samples), System.Math.Max(1, entry.channels), System.Math.Max(1, entry.frequency));
            entry.clip = placeholder;
            library[i] = entry;
            if (entry.asset is { } asset)
                FillWhenLoaded(asset, entry.name, placeholder);
            return placeholder;
        }
        return null;
    }

    /// <summary>Loads a sound asset; the callback runs on the main thread in a later frame.</summary>
    public void LoadClip(AudioAssetReference asset, Action<EngineClip?> onDone)
    {
        var runtime = EngineRuntime.Require();
        runtime.Dispatcher.Post(() => onDone(runtime.Assets.Load<EngineClip>(asset.Key)));
    }

    // Its own method, so the callback's captures are made only for a clip that loads, not for every entry a lookup passes.
    private void FillWhenLoaded(AudioAssetReference asset, string name, EngineClip placeholder) =>
        LoadClip(asset, loaded => Fill(name, placeholder, loaded));

    private static void Fill(string name, EngineClip placeholder, EngineClip? loaded)
    {
        if (loaded is null)
        {
            Log.Error("Clip not loaded: " + name);
            return;
        }
        placeholder.SetData(loaded.SampleData, 0);
    }
}
