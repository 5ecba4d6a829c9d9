/*
 * Registers a builder under the ad's template key; when the registry runs it, the builder adds a
 * LocalAd to the given root and fills its list of promoted apps. Each app goes through one helper
 * that makes both of its pictures from the same texts and colours.
 */
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Templates;
using Quillam.Master;

namespace PetHouse.Content.Studio;

/// <summary>The substitute ad's template: the studio's other apps, each pictured for landscape and portrait.</summary>
public static class LocalAdTemplate
{
    /// <summary>
    /// Only the builder is handed over here; the component and pictures are created when it is
    /// called.
    /// </summary>
    public static void Register(TemplateRegistry templates) => templates.Register(LocalAd.TemplateKey, Build);

    private static void Build(Engine.Core.SceneObject root)
    {
        var ad = root.AddComponent<LocalAd>();
        ad.blockAdTimeMax = 6f;
        // The store page address is left empty: nothing is opened until someone configures it.
        ad.storePagePrefix = "";
        ad.ads = new List<LocalAd.Ads>
        {
            Entry("Penguin Dash", "Slide, hop and race across the ice!", "com.quillam.penguindash",
                new Color(0.12f, 0.45f, 0.78f), new Color(0.15f, 0.16f, 0.2f), new Color(1f, 0.62f, 0.1f)),
            Entry("Kitty Cafe", "Bake treats for a house full of cats.", "com.quillam.kittycafe",
                new Color(0.85f, 0.38f, 0.45f), new Color(0.96f, 0.7f, 0.35f), new Color(0.45f, 0.25f, 0.15f)),
        };
    }

    /// <summary>
    /// Two separate pictures are needed because Portrait belongs to the picture, not to the draw
    /// call. The identifier fills both id fields and the title also becomes the market name, so
    /// each is typed once per app.
    /// </summary>
    private static LocalAd.Ads Entry(string title, string tagline, string identifier, Color background, Color mascot, Color accent) => new()
    {
        horizontalSprite = new PromoPicture { Title = title, Tagline = tagline, Background = background, Mascot = mascot, Accent = accent },
        verticalSprite = new PromoPicture { Title = title, Tagline = tagline, Background = background, Mascot = mascot, Accent = accent, Portrait = true },
        applicationIdentifier = identifier,
        marketGameName = title,
        marketGameId = identifier,
    };
}
