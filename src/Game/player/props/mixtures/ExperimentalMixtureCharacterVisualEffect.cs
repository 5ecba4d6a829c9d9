using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Vask.Player;

/// <summary>
/// Shows, in a transformed pet's place, the character of the potion it drank, and calls back once
/// when that character leaves. One in the scene; every character starts hidden.
/// </summary>
public class ExperimentalMixtureCharacterVisualEffect : Behaviour
{
    public Dictionary<ExperimentalMixtureType, ExperimentalMixtureCharacterData> _characterDatas = new();
    /// <summary>Where a drunk potion waits, unseen, for the return service to bring it back.</summary>
    public Transform? secretPlace;

    [NotCopied] public ExperimentalMixtureCharacterData? activeExperimentalMixtureCharacterData;

    protected override void Start()
    {
        foreach (var data in _characterDatas.Values)
            data.Hide();
    }

    /// <summary>Shows the character of <paramref name="mixtureType"/>; <paramref name="onComplete"/> runs once, when it leaves.</summary>
    public void ActivateMixtureEffect(ExperimentalMixtureType mixtureType, Action? onComplete)
    {
        if (!_characterDatas.TryGetValue(mixtureType, out var data) || !Exists(data))
        {
            // Nothing to show: the pet comes straight back.
            Log.Error($"[Mixture] No character for {mixtureType}", this);
            onComplete?.Invoke();
            return;
        }
        activeExperimentalMixtureCharacterData = data;
        Action? handler = null;
        handler = () =>
        {
            data.onComplete -= handler;
            if (ReferenceEquals(activeExperimentalMixtureCharacterData, data))
                activeExperimentalMixtureCharacterData = null;
            onComplete?.Invoke();
        };
        data.onComplete += handler;
        data.Activate();
    }

    /// <summary>The active character leaves at once; nothing happens with none.</summary>
    public void StopEffect() => activeExperimentalMixtureCharacterData?.Deactivate();
}
