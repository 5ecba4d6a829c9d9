/*
 * Checks that CameraManager keeps the camera and its additional items off while a listed view is
 * shown, and turns them on again when the last one is hidden. Build assembles camera, menus and
 * manager; the tests then show and hide views through UIManager and read the switches.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Menus;

public sealed class CameraManagerTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The three menus share this type, so viewID alone tells them apart.
    /// </summary>
    public sealed class Covering : View;

    private static (CameraManager Cameras, UIManager Ui, Camera Camera, SceneObject Extra, View Shop, View Pass, View Small) Build()
    {
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var menus = new MenuRig();
        View Add(string id)
        {
            var view = menus.Add<Covering>(id);
            view.viewID = id;
            return view;
        }
        var shop = Add("Shop");
        var pass = Add("TrovellaMenu");
        var small = Add("Tooltip");
        var ui = menus.Start();
        var extra = new SceneObject("House Lights");
        var holder = new SceneObject("CameraManager");
        // Kept inactive while the lists are filled, so the manager first becomes active with its
        // settings in place.
        holder.SetActive(false);
        var cameras = holder.AddComponent<CameraManager>();
        cameras.viewIds = new List<string> { "Shop", "TrovellaMenu" };
        cameras.additionalItems = new List<SceneObject> { extra };
        holder.SetActive(true);
        return (cameras, ui, camera, extra, shop, pass, small);
    }

    [Fact]
    public void Covering_menus_switch_the_camera_off_until_the_last_is_hidden()
    {
        var (cameras, ui, camera, extra, shop, pass, small) = Build();

        // "Tooltip" is not among viewIds, so showing it must not touch the camera.
        ui.Show(small, true);
        Assert.True(camera.Enabled);
        ui.Show(shop, true);
        Assert.False(camera.Enabled, "camera after shop");
        Assert.False(extra.ActiveSelf, "extra after shop");
        ui.ShowOverlay<Covering>(false, "TrovellaMenu");
        // The second listed menu is still open, so the camera has to stay off.
        ui.Hide(shop);
        Assert.False(camera.Enabled);
        ui.Hide(pass);
        Assert.True(camera.Enabled);
        Assert.True(extra.ActiveSelf);
        Assert.True(cameras.IsCameraOn);
    }

    [Fact]
    public void Showing_one_covering_menu_twice_counts_once()
    {
        var (cameras, ui, camera, extra, shop, _, _) = Build();
        ui.Show(shop, true);
        ui.Show(shop, true);
        Assert.False(camera.Enabled);
        Assert.False(cameras.IsCameraOn);

        ui.Hide(shop);
        // Hiding a hidden menu again must not upset the state.
        ui.Hide(shop);
        Assert.True(camera.Enabled);
        Assert.True(extra.ActiveSelf);
        Assert.True(cameras.IsCameraOn);
    }
}
