using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// Switches the main camera (and a few objects) off while a menu that covers the whole screen is
/// shown, and on again when the last one is hidden. The covering menus are known by view id.
/// </summary>
public class CameraManager : AbstractSingleton<CameraManager>
{
    private const float FindRetryDelay = 0.5f;

    public Camera? mainCamera;
    public List<string> viewIds = new();
    public List<SceneObject> additionalItems = new();

    private readonly HashSet<string> stack = new();
    private bool isActive;
    private UIManager? views;

    public bool IsCameraOn => isActive;

    protected override void Initialize()
    {
        isActive = true;
        views = UIManager.Instance;
        views.OnVewShown += OnViewShown;
        views.OnVewHidden += OnViewHidden;
        FindCamera();
    }

    protected override void OnDestroy()
    {
        if (GameStateManager.destroing || !Exists(views))
            return;
        views.OnVewShown -= OnViewShown;
        views.OnVewHidden -= OnViewHidden;
    }

    private void FindCamera()
    {
        if (Exists(mainCamera))
            return;
        mainCamera = Camera.Main;
        if (mainCamera is null)
        {
            ScheduleManager.Instance.Schedule(this, FindRetryDelay, FindCamera, useUnscaledTime: true);
            return;
        }
        // A covering menu may already be open when the camera turns up.
        mainCamera.Enabled = isActive;
    }

    private void OnViewShown(View view)
    {
        if (!viewIds.Contains(view.viewID))
            return;
        stack.Add(view.viewID);
        UpdateCamera();
    }

    private void OnViewHidden(View view)
    {
        if (!viewIds.Contains(view.viewID) || !stack.Remove(view.viewID))
            return;
        UpdateCamera();
    }

    private void UpdateCamera()
    {
        if (stack.Count > 0 && isActive)
            Switch(false);
        else if (stack.Count == 0 && !isActive)
            Switch(true);
    }

    private void Switch(bool on)
    {
        isActive = on;
        if (Exists(mainCamera))
            mainCamera.Enabled = on;
        foreach (var item in additionalItems)
            if (Exists(item))
                item.SetActive(on);
    }
}
