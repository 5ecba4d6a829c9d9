/*
 * Checks the drawer that shows a wish's icon, text and alert. Drawer builds one with its parts
 * assigned, while the last test uses one with none of them. SetWish fills or clears the contents,
 * and Show and IsShown work on the panel alone.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class WishDrawerTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Icon and alert sit beside the panel under the root, so hiding the panel leaves their own
    /// active flags alone. The alert starts switched off, which makes its later active state proof
    /// of SetWish.
    /// </summary>
    private static WishDrawer Drawer()
    {
        var canvas = UIFactory.CreateCanvas("Hud");
        var root = UIFactory.CreateRect("Drawer", canvas);
        var drawer = root.SceneObject.AddComponent<WishDrawer>();
        var panel = UIFactory.CreateRect("Panel", root);
        drawer.panel = panel.SceneObject;
        drawer.lblWish = UIFactory.CreateLabel("Wish", panel, "Feed me");
        drawer.imgWish = UIFactory.CreateImage("Icon", root, Color.White);
        drawer.alert = UIFactory.CreateRect("Alert", root).SceneObject;
        drawer.alert.SetActive(false);
        return drawer;
    }

    [Fact]
    public void A_wish_shows_its_icon_and_the_alert_and_no_wish_clears_the_icon_and_reads_unknown()
    {
        var drawer = Drawer();
        var wish = new SceneObject("Pet").AddComponent<Wish>();
        wish.icon = new Sprite("bowl", new Texture("bowl", 1, 1));

        drawer.SetWish(wish);
        Assert.Same(wish.icon, drawer.imgWish!.Sprite);
        Assert.True(drawer.alert!.ActiveSelf);
        // Setting a wish leaves the label as it was built; only a null wish writes a text,
        // Unknown.
        Assert.Equal("Feed me", drawer.lblWish!.Text);

        drawer.SetWish(null);
        Assert.Null(drawer.imgWish.Sprite);
        Assert.Equal("Unknown", drawer.lblWish.Text);
    }

    [Fact]
    public void Show_switches_the_panel_and_IsShown_reports_it()
    {
        var drawer = Drawer();
        Assert.True(drawer.IsShown());

        drawer.Show(false);
        Assert.False(drawer.panel!.ActiveSelf);
        Assert.False(drawer.IsShown());
        // Hiding twice must stay hidden, which shows that Show sets the state and does not toggle
        // it.
        drawer.Show(false);
        Assert.False(drawer.IsShown());

        drawer.Show(true);
        Assert.True(drawer.panel.ActiveSelf);
        Assert.True(drawer.IsShown());
    }

    [Fact]
    public void A_drawer_without_its_optional_parts_still_works()
    {
        var drawer = new SceneObject("Bare").AddComponent<WishDrawer>();
        drawer.SetWish(new SceneObject("Pet").AddComponent<Wish>());
        drawer.SetWish(null);
        drawer.Show(true);
        // With no panel to look at, the drawer reports hidden even after Show(true).
        Assert.False(drawer.IsShown());
    }
}
