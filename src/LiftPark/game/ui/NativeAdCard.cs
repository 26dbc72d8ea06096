using System.Numerics;
using Engine;
using LiftPark.adconfig;
using LiftPark.ads;

namespace LiftPark.game.ui;

/// <summary>
/// The sponsored cards of the screens: a native ad card (icon, advertiser, sponsored label, media, social line, body,
/// call to action) with a house promo for the publisher's other games as its fill-in, and a native banner strip.
/// Both are transparent and empty until an ad fills them.
/// </summary>
public static class NativeAdCard
{
    public static readonly Vector2 CardSize = new(230, 390);
    public static readonly Vector2 StripSize = new(540, 68);
    private const float Pad = 12f;
    private const float Margin = 20f;
    private const float ChoicesSize = 26f;
    private static readonly Color MediaShade = new(10, 16, 34, 220);
    private static readonly Color AdTag = new(255, 210, 64, 230);
    // The backing is faint, so small print needs a firm shadow over a busy screen.
    private static readonly Color TextShade = new(0, 0, 0, 230);

    /// <summary>
    /// A native ad card on the left or right edge of a screen or dialog, halfway down, scaled about that edge; none
    /// without a screen.
    /// </summary>
    public static AdsFBNativeADs? Add(GameObject? screen, AdsFBNativeADs.NAd_Placement place, bool left = false, float scale = 1f)
    {
        if (screen is null) return null;
        var anchor = left ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        var card = UiKit.Box("NativeAdPanel", screen.Transform, new Vector2(left ? Margin : -Margin, 0), CardSize, Color.Clear, 18f, anchor);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var panel = card.GameObject.AddComponent<AdsFBNativeADs>();
        panel.nAd_Place = place;
        var t = card.Transform;
        var width = CardSize.X - 2 * Pad;

        panel.iconImage = Picture("AdIcon", t, new Vector2(Pad, Pad), new Vector2(50, 50), UiKit.TopLeft, 12f);
        panel.advertiserName = UiKit.Label("AdvertiserName", t, "", FontSizes.Small, new Vector2(Pad + 60, Pad), new Vector2(width - 60 - ChoicesSize, 26),
            Palette.Text, TextAnchor.MiddleLeft, bold: true, anchor: UiKit.TopLeft);
        // Under the advertiser's name, so that it shows and hides with the name.
        panel.sponsored = UiKit.Label("Sponsored", panel.advertiserName.Transform, "", FontSizes.Small - 4, new Vector2(0, 28),
            new Vector2(width - 60, 20), Palette.Gold, TextAnchor.MiddleLeft, anchor: UiKit.TopLeft);
        panel.adChoices = ChoicesMark(t, new Vector2(-4, 4));

        var media = Picture("AdMedia", t, new Vector2(0, 74), new Vector2(width, width * 9f / 16f), UiKit.Top, 10f);
        var tag = UiKit.Box("AdTag", media.Transform, new Vector2(-6, 6), new Vector2(34, 20), AdTag, 6f, UiKit.TopRight);
        UiKit.Label("Text", tag.Transform, "AD", FontSizes.Small - 6, Vector2.Zero, new Vector2(34, 20), Palette.TextDark, bold: true).Shadow = null;
        panel.mediaView = media;

        panel.socialContext = UiKit.Label("SocialContext", t, "", FontSizes.Small - 4, new Vector2(0, 202), new Vector2(width, 22),
            Palette.Gold, TextAnchor.MiddleLeft, anchor: UiKit.Top);
        panel.socialContext.Shadow = TextShade;
        panel.body = UiKit.Label("AdBody", t, "", FontSizes.Small - 2, new Vector2(0, 228), new Vector2(width, 70),
            Palette.Text, TextAnchor.UpperLeft, anchor: UiKit.Top);
        panel.body.Shadow = TextShade;
        panel.callToActionButton = UiKit.Button("CallToAction", t, "", new Vector2(0, -Pad), new Vector2(width, 52), Palette.Confirm,
            FontSizes.Body, UiKit.Bottom);

        (panel.Adicon, panel.NativeBaner) = HousePromo(t);
        return panel;
    }

    /// <summary>A native banner strip along the bottom edge of a screen.</summary>
    public static AdsFBNativeBanner Strip(Transform screen)
    {
        var strip = UiKit.Box("NativeBannerPanel", screen, new Vector2(0, -Pad), StripSize, Color.Clear, 16f, UiKit.Bottom);
        var panel = strip.GameObject.AddComponent<AdsFBNativeBanner>();
        var t = strip.Transform;
        var mid = new Vector2(0f, 0.5f);
        panel.iconImage = Picture("AdIcon", t, new Vector2(10, 0), new Vector2(50, 50), mid, 12f);
        panel.advertiserName = UiKit.Label("AdvertiserName", t, "", FontSizes.Small, new Vector2(72, -11), new Vector2(290, 26),
            Palette.Text, TextAnchor.MiddleLeft, bold: true, anchor: mid);
        panel.sponsored = UiKit.Label("Sponsored", t, "", FontSizes.Small - 4, new Vector2(72, 13), new Vector2(290, 20),
            Palette.Gold, TextAnchor.MiddleLeft, anchor: mid);
        panel.callToActionButton = UiKit.Button("CallToAction", t, "", new Vector2(-10 - ChoicesSize, -3), new Vector2(140, 46), Palette.Confirm,
            FontSizes.Small + 2, new Vector2(1f, 0.5f));
        panel.adChoices = ChoicesMark(t, new Vector2(-4, 4));
        return panel;
    }

    /// <summary>The ad-choices mark, an "i" badge in the top-right corner; hidden until an ad that has one fills the panel.</summary>
    private static AdChoicesMark ChoicesMark(Transform panel, Vector2 offset)
    {
        var button = UiKit.Button("AdChoices", panel, "i", offset, new Vector2(ChoicesSize - 4, ChoicesSize - 4), Palette.Info,
            FontSizes.Small - 2, UiKit.TopRight);
        var mark = button.GameObject.AddComponent<AdChoicesMark>();
        button.OnClick.AddListener(mark.Open);
        button.GameObject.SetActive(false);
        return mark;
    }

    /// <summary>A rounded picture area: dark until the ad's picture arrives.</summary>
    private static GameObject Picture(string name, Transform parent, Vector2 offset, Vector2 size, Vector2 anchor, float radius)
    {
        var frame = UiKit.Node(name, parent, offset, size, anchor);
        frame.AddComponent<RawImage>().Color = MediaShade;
        var edge = UiKit.Box("Edge", frame.Transform, Vector2.Zero, size, Color.Clear, radius);
        edge.Outline = new Color(255, 255, 255, 110);
        return frame;
    }

    /// <summary>
    /// The fill-ins shown where no ad is: the publisher's other games (the icon part) and a button to their store page
    /// (the banner part), which together fill the card's place.
    /// </summary>
    private static (GameObject Icon, GameObject Banner) HousePromo(Transform card)
    {
        var promo = UiKit.Panel("HousePromo", card, Vector2.Zero, new Vector2(CardSize.X, CardSize.Y - 84), UiKit.Top);
        promo.RaycastTarget = false;
        var p = promo.Transform;
        UiKit.Label("Title", p, "MORE GAMES", FontSizes.Body, new Vector2(0, 16), new Vector2(200, 30), Palette.Header, bold: true, anchor: UiKit.Top);
        GameTile(p, "P", "PARK", Palette.Info, new Vector2(-52, -28));
        GameTile(p, "4x4", "OFFROAD", Palette.Confirm, new Vector2(52, -28));
        GameTile(p, "BUS", "CITY BUS", Palette.Play, new Vector2(-52, 72));
        GameTile(p, "T", "TAXI", Palette.Danger, new Vector2(52, 72));
        UiKit.Label("Line", p, "Free driving games from our garage", FontSizes.Small - 4, new Vector2(0, -14), new Vector2(200, 22),
            Palette.TextDim, anchor: UiKit.Bottom);

        var get = UiKit.Button("HousePromoButton", card, "GET THEM FREE", new Vector2(0, -Pad), new Vector2(CardSize.X - 2 * Pad, 52),
            Palette.Play, FontSizes.Small + 2, UiKit.Bottom);
        get.OnClick.AddListener(static () => ReaderXMLController.instance?.moreapps_Link());
        promo.GameObject.SetActive(false);
        get.GameObject.SetActive(false);
        return (promo.GameObject, get.GameObject);
    }

    private static void GameTile(Transform parent, string symbol, string name, Color color, Vector2 at)
    {
        var tile = UiKit.Box($"Game{name}", parent, at, new Vector2(76, 76), color, 18f);
        tile.Outline = Color.White.WithAlpha(0.7f);
        UiKit.Label("Symbol", tile.Transform, symbol, symbol.Length > 1 ? 24 : 40, new Vector2(0, -6), new Vector2(76, 56), Color.White, bold: true);
        UiKit.Label("Name", tile.Transform, name, FontSizes.Small - 7, new Vector2(0, -4), new Vector2(76, 18), Color.White, bold: true, anchor: UiKit.Bottom);
    }
}
