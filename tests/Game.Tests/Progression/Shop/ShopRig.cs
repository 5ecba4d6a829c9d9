/*
 * Builds the shop on a canvas beneath a menu manager, then steps one frame so the components have
 * started before a test touches them. Scripted ads, when asked for, start before analytics and the
 * shop. Tests grant bundles through the store and move time on in whole frames, rounded up.
 * Disposing the rig disposes its runtime.
 */
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

namespace PetHouse.Game.Tests.Progression.Shop;

/// <summary>The shipped shop on its own under a menu manager, with its local store; the scripted ads when asked.</summary>
internal sealed class ShopRig : IDisposable
{
    public ShopRig(bool ads = false)
    {
        if (ads)
            ScriptedAds.Start(Test);
        Analytics.Initialize(new AnalyticsSettings());
        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        UIFactory.Stretch(views);
        Shop = ShopContent.Build(views);
        var holder = new SceneObject(nameof(UIManager));
        // Kept inactive while the manager is added, so that m_Root is set before the manager
        // wakes.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        Store = SceneObject.FindObjectOfType<LocalStore>()!;
        Test.Step();
    }

    public TestRuntime Test { get; } = new();

    public IapShop Shop { get; }

    public LocalStore Store { get; }

    public T Bundle<T>(string name) where T : IapCardConnection => Store.bundles.OfType<T>().Single(b => b.bundleName == name);

    public void RunFor(float seconds) => Test.Step((int)MathF.Ceiling(seconds / TestRuntime.Frame));

    public void Dispose() => Test.Dispose();
}
