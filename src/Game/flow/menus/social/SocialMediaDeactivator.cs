using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;

namespace Game.Scripts.Menus;

/// <summary>Keeps its object only for players whose system language is the given one.</summary>
public class SocialMediaDeactivator : Behaviour
{
    public string _language = "ru";

    /// <summary>The system's two-letter language code; tests put their own in place.</summary>
    public static Func<string> SystemLanguage { get; set; } = () => LocalizationService.SystemLanguageCode;

    protected override void Start()
    {
        if (SystemLanguage() != _language)
            SceneObject.SetActive(false);
    }
}
