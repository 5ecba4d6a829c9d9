using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// The developer panel: an overlay of tabbed sections over every game menu. It exists only when the
/// first scene holds it, made from its template; it then lives for the whole run, builds its pages
/// once and opens on the settings' key chord or enough fingers, never closing by input.
/// </summary>
public sealed class DevMenu : SelfInstancingMono
{
    public const string SceneContextMissing = "The scene context for the developer panel's pages was not found; they are built once a scene with one loads.";

    /// <summary>Raised on every show (true) and hide (false) request, whether or not the state changes.</summary>
    public static event Action<bool>? OnStateChanged;

    public List<OverlayWidget> overlayWidgets = new();
    public SceneObject? menuVisualRoot;
    public TabControl? tabControl;
    public Button? closeButton;
    public Image? background;
    public Image? topPanel;
    public Canvas? selfCanvas;
    public SceneObject? overlayVisualRoot;
    public SectionsCollection? sectionsCollection;
    public WidgetsCollection? widgetsCollection;

    private Section? currentSection;
    // In registration order, so the first registered section is the first entry.
    private readonly List<Section> registeredSections = new();
    private Dictionary<string, Section> sectionsMap = new();
    private Dictionary<Type, Widget> widgetsMap = new();
    private List<DevMenuBehaviour>? behaviours;
    private SceneManager? sceneManager;
    private bool launched;

    public override bool ShouldCreateSelfInstanceAutomatically => false;

    public override bool ShouldBeCreatedFromPrefab => true;

    /// <summary>The container that injects into the pages when the settings ask for it; none ships.</summary>
    public IDevMenuInjector? Injector { get; set; }

    /// <summary>The page classes to build; without a list, every page class of the loaded assemblies.</summary>
    public IReadOnlyList<Type>? PageTypes { get; set; }

    /// <summary>The pages, once built.</summary>
    public IReadOnlyList<DevMenuBehaviour>? Behaviours => behaviours;

    public override void OnLaunch()
    {
        if (IsEmptyObject)
            return;
        closeButton?.OnClick.AddListener(() => SwitchMenuState(false));
        sceneManager = EngineRuntime.Require().SceneManager;
        sceneManager.SceneLoaded += OnSceneLoadedHandler;
        CheckEventSystem();
        SetupSortingOrder();
        RegisterSections();
        InitializeWidgets();
        InitializeBehaviours();
        SceneObject.KeepAcrossScenes(SceneObject);
        SwitchMenuState(false);
        var settings = DevMenuSettings.Instance;
        SetVisual(settings.BackgroundColor, settings.TopPanelColor);
        launched = true;
    }

    /// <summary>Shows or hides the panel and tells the listeners, every time.</summary>
    public void SwitchMenuState(bool enabled)
    {
        menuVisualRoot?.SetActive(enabled);
        OnStateChanged?.Invoke(enabled);
    }

    /// <summary>Opens the panel while the chord is held (the last key tested first) or enough fingers are down.</summary>
    public void HandleUserInput()
    {
        var settings = DevMenuSettings.Instance;
        if (settings.UseLegacyInputKeys && AllHeld(settings.PressedLegacyInputKeys))
        {
            SwitchMenuState(true);
            return;
        }
        if (settings.UseTouches && Input.TouchCount >= settings.MinTouchesCount)
            SwitchMenuState(true);
    }

    public void OnSceneLoadedHandler(Scene scene)
    {
        InitializeBehaviours();
        ForceInjectIntoBehaviours();
    }

    /// <summary>The runtime's interface event system always exists; asking for it makes sure of it.</summary>
    public void CheckEventSystem() => _ = EventSystem.Current;

    public void SetupSortingOrder()
    {
        if (selfCanvas is null)
            return;
        selfCanvas.OverrideSorting = true;
        selfCanvas.SortingOrder = DevMenuSettings.Instance.SortingOrder;
    }

    public void SetVisual(PetHouse.Engine.Rendering.Color backgroundColor, PetHouse.Engine.Rendering.Color topPanelColor)
    {
        if (background is not null)
            background.Color = backgroundColor;
        if (topPanel is not null)
            topPanel.Color = topPanelColor;
    }

    /// <summary>Registers a section under its name; a second one of the same name is refused.</summary>
    public void AddSection(Section section)
    {
        if (sectionsMap.ContainsKey(section.Name))
        {
            Log.Error("View with name <b>" + section.Name + "</b> already exists!");
            return;
        }
        sectionsMap.Add(section.Name, section);
        registeredSections.Add(section);
    }

    /// <summary>Registers each widget template under its own widget type.</summary>
    public void InitializeWidgets()
    {
        widgetsMap = new Dictionary<Type, Widget>();
        foreach (var template in widgetsCollection?.Items ?? Array.Empty<Widget>())
            widgetsMap[template.GetType()] = template;
    }

    /// <summary>Makes the named section the one new widgets go into.</summary>
    public void BeginGroup(string sectionName)
    {
        if (!sectionsMap.TryGetValue(sectionName, out var section))
        {
            Log.Error("Section with name <b>" + sectionName + "</b> does not exists!");
            return;
        }
        currentSection = section;
    }

    public void EndGroup()
    {
        if (currentSection is null)
        {
            Log.Error("Attempt to end group without BeginGroup!");
            return;
        }
        currentSection = null;
    }

    /// <summary>A widget of type <typeparamref name="T"/> at the end of the current section; without one, in the first section.</summary>
    public T? AddWidget<T>(string label) where T : Widget
    {
        var section = currentSection;
        if (section is null)
        {
            Log.Error("Attempt to create " + typeof(T).Name + " without section!");
            if (registeredSections.Count == 0)
                return null;
            section = registeredSections[0];
            Log.Warning("New widget was placed in the \"" + section.Name + "\" section.");
        }
        if (!widgetsMap.TryGetValue(typeof(T), out var template))
        {
            Log.Error($"No widget template is registered for {typeof(T).Name}.");
            return null;
        }
        return section.AddWidget<T>(template, label);
    }

    public bool TryAddWidget<T>(out T? widget, string label) where T : Widget
    {
        widget = null;
        widget = AddWidget<T>(label);
        return widget is not null;
    }

    /// <summary>A widget floating over the game under the overlay root, outside every section.</summary>
    public bool TryAddOverlayWidget<T>(out T? overlayWidget) where T : OverlayWidget
    {
        overlayWidget = null;
        if (!widgetsMap.TryGetValue(typeof(T), out var template))
            return false;
        var copy = SceneObject.Instantiate(template.SceneObject, overlayVisualRoot?.Transform);
        copy.SetActive(true);
        if (copy.GetComponent<T>() is not { } widget)
        {
            EngineObject.Destroy(copy);
            return false;
        }
        copy.Transform.Position = System.Numerics.Vector3.Zero;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        widget.Initialize(overlayWidgets.Count);
        overlayWidgets.Add(widget);
        overlayWidget = widget;
        return true;
    }

    /// <summary>Builds every page once, the panel's own first and then the game's, each group by full type name.</summary>
    public void InitializeBehaviours() => InitializeBehaviours(PageTypes ?? Extensions.GetImplementations(typeof(DevMenuBehaviour)));

    public void InitializeBehaviours(IEnumerable<Type> pageTypes)
    {
        if (behaviours is not null)
            return;
        var injecting = DevMenuSettings.Instance.UseInjection;
        if (injecting && Injector is not { HasSceneContext: true })
        {
            Log.Error(SceneContextMissing);
            return;
        }
        behaviours = new List<DevMenuBehaviour>();
        foreach (var type in PageOrder(pageTypes))
        {
            DevMenuBehaviour page;
            try
            {
                page = (DevMenuBehaviour)Activator.CreateInstance(type)!;
            }
            catch (Exception e)
            {
                Log.Exception($"Developer panel page {type.FullName} could not be made", e);
                continue;
            }
            page.Initialize(this);
            if (injecting)
                InjectInto(page, LogLevel.Error);
            try
            {
                page.SetWidgets();
            }
            catch (Exception e)
            {
                Log.Exception($"Developer panel page {type.FullName} failed to build its widgets", e);
            }
            behaviours.Add(page);
        }
    }

    /// <summary>Injects into the built pages again, in their order, when injection is on.</summary>
    public void ForceInjectIntoBehaviours()
    {
        if (!DevMenuSettings.Instance.UseInjection || behaviours is null)
            return;
        if (Injector is not { HasSceneContext: true })
        {
            Log.Error(SceneContextMissing);
            return;
        }
        foreach (var page in behaviours)
            InjectInto(page, LogLevel.Warning);
    }

    /// <summary>The page classes in building order: the panel's own namespace first, then the rest, each by full name.</summary>
    public static List<Type> PageOrder(IEnumerable<Type> pageTypes) => pageTypes
        .Where(t => typeof(DevMenuBehaviour).IsAssignableFrom(t) && t != typeof(DevMenuBehaviour) && !t.IsAbstract && !t.IsGenericTypeDefinition)
        .OrderBy(t => t.Namespace == typeof(DevMenu).Namespace ? 0 : 1)
        .ThenBy(t => t.FullName, StringComparer.Ordinal)
        .ToList();

    protected override void Update()
    {
        if (launched)
            HandleUserInput();
    }

    protected override void OnDestroy()
    {
        if (sceneManager is not null)
            sceneManager.SceneLoaded -= OnSceneLoadedHandler;
    }

    // Sections and their pages, then the tabs with the first one selected.
    private void RegisterSections()
    {
        sectionsMap = new Dictionary<string, Section>();
        registeredSections.Clear();
        foreach (var section in sectionsCollection?.Items ?? Array.Empty<Section>())
        {
            AddSection(section);
            if (tabControl is null)
                continue;
            tabControl.AddSection(section, out var container);
            section.SetSectionContainer(container);
        }
        tabControl?.Initialize(0);
    }

    private void InjectInto(DevMenuBehaviour page, LogLevel failure)
    {
        try
        {
            Injector!.Inject(page);
        }
        catch (Exception e)
        {
            var message = $"Injecting into developer panel page {page.GetType().FullName} failed: {e.Message}";
            if (failure == LogLevel.Error)
                Log.Error(message);
            else
                Log.Warning(message);
        }
    }

    private static bool AllHeld(IReadOnlyList<PetHouse.Engine.InputSystem.Key> keys)
    {
        for (var i = keys.Count - 1; i >= 0; i--)
            if (!Input.GetKey(keys[i]))
                return false;
        return true;
    }
}
