/*
 * Keeps a term and its parameters and writes the translated text into the sibling label through
 * Refresh. Setters, enabling and the service's LanguageChanged event all end in Refresh.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;

namespace PetHouse.Engine.UI;

/// <summary>Shows a term's translation in the label on its object, and translates again when the language changes.</summary>
public sealed class LocalizedLabel : Behaviour
{
    private string _term = "";
    private object?[] _parameters = Array.Empty<object?>();
    /// <summary>
    /// The instance subscribed to in OnEnable, kept so that OnDisable detaches from that same one.
    /// </summary>
    [NotCopied] private LocalizationService? _subscribed;

    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            Refresh();
        }
    }

    /// <summary>Values for the translation's {0}, {1}, ... placeholders.</summary>
    public void SetParameters(params object?[] parameters)
    {
        _parameters = parameters ?? Array.Empty<object?>();
        Refresh();
    }

    public void Refresh()
    {
        // While disabled, setters only store their values; the Refresh in OnEnable catches up. An
        // empty term leaves the label's present text alone.
        if (!IsActiveAndEnabled || GetComponent<Label>() is not { } label || _term.Length == 0)
            return;
        var service = LocalizationService.For(EngineRuntime.Require());
        // Without a service the raw term is shown.
        label.Text = service is null ? _term : service.Translate(_term, _parameters);
    }

    protected internal override void OnEnable()
    {
        _subscribed = LocalizationService.For(EngineRuntime.Require());
        if (_subscribed is not null)
            _subscribed.LanguageChanged += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed is not null)
            _subscribed.LanguageChanged -= Refresh;
        _subscribed = null;
    }
}
