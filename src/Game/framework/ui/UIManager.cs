using NodeGraph;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Quillam.Master;

namespace Vask.Core;

/// <summary>
/// Shows the game's views one at a time, with a history to go back through, a queue of views waiting
/// for a free screen, and overlays. Every show tells the game-state graph a menu is open; only going
/// back past the last view tells it the menu is over.
/// </summary>
public class UIManager : AbstractSingleton<UIManager>
{
    public Transform? m_Root;
    public TransitionCondition? enterMenuCondition;
    public TransitionCondition? exitMenuCondition;

    private readonly List<View> m_Views = new();
    private readonly List<View> m_ScheduledViews = new();
    private readonly Stack<View> m_History = new();
    private View? m_CurrentView;

    public event Action<View>? OnVewShown;

    public event Action<View>? OnVewHidden;

    public bool IsShowingSomething => Exists(m_CurrentView);

    /// <summary>A menu covers the game: the house's on-screen controls and marks give way to it.</summary>
    public static bool IsMenuShown => HasInstance && Instance.IsShowingSomething;

    public View? CurrentView => Exists(m_CurrentView) ? m_CurrentView : null;

    public int HistoryCount => m_History.Count;

    public int ScheduledCount => m_ScheduledViews.Count;

    protected override void Initialize()
    {
        m_Views.Clear();
        if (m_Root is not null)
            m_Views.AddRange(m_Root.SceneObject.GetComponentsInChildren<View>(includeInactive: true));
        foreach (var view in m_Views)
            view.Initialize();
        m_History.Clear();
    }

    /// <summary>The first view of the type with the id; failing that, the first view of the type.</summary>
    public T? GetView<T>(string? id = null) where T : View => Find<T>(id) ?? m_Views.OfType<T>().FirstOrDefault();

    public T? Show<T>(bool keepInHistory = true, string? id = null) where T : View
    {
        ApplyBannerRule();
        return ShowInternal<T>(keepInHistory, id, overlay: false);
    }

    public T? ShowOverlay<T>(bool keepInHistory = true, string? id = null) where T : View =>
        ShowInternal<T>(keepInHistory, id, overlay: true);

    public void Schedule<T>(bool keepInHistory = true, string? id = null) where T : View
    {
        var view = Find<T>(id);
        if (view is null)
            return;
        if (!IsShowingSomething)
        {
            Show(view, keepInHistory, overlay: false, pop: false);
            return;
        }
        if (!m_ScheduledViews.Contains(view))
            m_ScheduledViews.Add(view);
    }

    public void Hide<T>(string? id = null) where T : View
    {
        ApplyBannerRule();
        var view = Find<T>(id);
        if (view is not null)
            Hide(view);
    }

    public void Show(View view, bool keepInHistory, bool overlay = false, bool pop = false)
    {
        MyDebug.Log("Show menu " + view + " " + (overlay ? "True" : "False") + " " + (pop ? "True" : "False"));
        if (Exists(m_CurrentView))
        {
            if (keepInHistory)
                m_History.Push(m_CurrentView);
            if (!overlay)
            {
                m_CurrentView.Hide();
                OnVewHidden?.Invoke(m_CurrentView);
            }
        }
        if (pop)
            view.ReShow();
        else
            view.Show();
        m_CurrentView = view;
        enterMenuCondition?.SetState(true);
        exitMenuCondition?.SetState(false);
        OnVewShown?.Invoke(view);
    }

    public void Hide(View view)
    {
        if (ReferenceEquals(view, m_CurrentView))
        {
            GoBack();
            return;
        }
        view.Hide();
        OnVewHidden?.Invoke(view);
    }

    public void GoBack()
    {
        if (m_History.Count > 0)
        {
            Show(m_History.Pop(), keepInHistory: false, overlay: false, pop: false);
            return;
        }
        if (!Exists(m_CurrentView))
            return;
        var closing = m_CurrentView;
        closing.Hide();
        OnVewHidden?.Invoke(closing);
        m_CurrentView = null;
        if (m_ScheduledViews.Count > 0)
        {
            var next = m_ScheduledViews[0];
            m_ScheduledViews.RemoveAt(0);
            Show(next, keepInHistory: true, overlay: false, pop: false);
            return;
        }
        MyDebug.LogError("Exit menu");
        exitMenuCondition?.SetState(true);
        enterMenuCondition?.SetState(false);
    }

    // Escape is the desktop's back button; a menu decides what back means for it.
    protected override void Update()
    {
        if (!EngineRuntime.Require().Input.GetKeyDown(Key.Escape) || !IsShowingSomething)
            return;
        if (m_CurrentView is Menu menu)
            menu.GoBack();
        else
            GoBack();
    }

    private T? ShowInternal<T>(bool keepInHistory, string? id, bool overlay) where T : View
    {
        var view = Find<T>(id);
        if (view is not null)
            Show(view, keepInHistory, overlay, pop: false);
        return view;
    }

    private T? Find<T>(string? id) where T : View
    {
        foreach (var view in m_Views)
            if (view is T typed && (string.IsNullOrEmpty(id) || view.viewID == id))
                return typed;
        return null;
    }

    private static void ApplyBannerRule()
    {
        // Menus still work when the ads front-end never started (it is started before the first scene).
        if (!Ads.IsInitialized)
            return;
        if (Ads.HasAnyNoAdsReason())
            Ads.HideBanner();
        else
            Ads.ShowBanner();
    }
}
