using Engine;

namespace LiftPark.ads;

/// <summary>What both native panels do to their parts: texts, pictures, visibility and the panel's faint backing.</summary>
internal static class NativeAdParts
{
    private static readonly Color FilledBacking = new(255, 255, 255, 100);
    private static readonly Color EmptyBacking = new(255, 255, 255, 0);

    public static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }

    /// <summary>Puts the ad's picture on a part's raw image; a part without one, or an ad without the picture, keeps its look.</summary>
    public static void SetPicture(GameObject? part, Texture2D? picture)
    {
        var image = part?.GetComponent<RawImage>();
        if (image is null || picture is null) return;
        image.Texture = picture;
        image.Color = Color.White;
    }

    public static void SetActive(Component? part, bool on) => part?.GameObject.SetActive(on);

    public static void SetBacking(GameObject panel, bool filled)
    {
        var backing = panel.GetComponent<Image>();
        if (backing is not null) backing.Color = filled ? FilledBacking : EmptyBacking;
    }
}
