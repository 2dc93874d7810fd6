/*
 * Draws the view ads as a tree of interface objects under a shared layer. Create is the way in: it
 * builds the tree for one format, positions it and colours the background, leaving the creative
 * part hidden. SetCreative then fills in the texts and colours of a loaded ad and reveals that
 * part, and may run again for each later ad. The format is fixed at build time and decides the
 * size, the layout and which parts are recoloured.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// The drawn banner or medium rectangle: an area across the window (banner) or a box (medium rectangle) at
/// its position, filled with the background colour, holding the current creative.
/// </summary>
public sealed class AdBannerView : Component
{
    /// <summary>Banner height in interface units (50 device points on a 1080-wide phone).</summary>
    public const float BannerHeight = 150f;

    /// <summary>
    /// Keeps the banner's scale of 3 units per device point (150 units for 50 points), so 900 by
    /// 750 units is 300 by 250 points.
    /// </summary>
    public static readonly Vector2 MrecSize = new(900f, 750f);

    /// <summary>The height in screen pixels of the band a banner takes across the bottom of a screen of this size.</summary>
    public static float SlotHeight(float screenWidth, float screenHeight) => BannerHeight * AdSurface.ScaleFactor(screenWidth, screenHeight);

    private AdFormat _format;
    /// <summary>
    /// This and the object references below are null until Build has run, so a view must come from
    /// Create before any other method touches it.
    /// </summary>
    private Image _background = null!;
    private SceneObject _creative = null!;
    private Text _advertiser = null!;
    private Text _headline = null!;
    private Image _icon = null!;
    private Text _iconLetter = null!;
    private Image _callToAction = null!;
    private Text _callToActionLabel = null!;
    private Image _panel = null!;

    public AdFormat Format => _format;

    /// <summary>The creative shown, or null while none has loaded.</summary>
    public LoadedAd? Ad { get; private set; }

    internal static AdBannerView Create(AdFormat format, AdViewPosition position, Color background)
    {
        var layer = AdSurface.Layer(AdSurface.ViewAdOrder, "[AdViews]");
        var root = new SceneObject(format == AdFormat.Banner ? "BannerAd" : "MrecAd", layer);
        var view = root.AddComponent<AdBannerView>();
        // Build has to come first: Place reads the format it stores, and SetBackground writes to
        // the image it creates.
        view.Build(format);
        view.Place(position);
        view.SetBackground(background);
        return view;
    }

    /// <summary>
    /// Sets anchors, pivot and size afresh from the stored format, so it can also move an existing
    /// view without touching its creative.
    /// </summary>
    internal void Place(AdViewPosition position)
    {
        var rect = RectTransform;
        // One value serves as both vertical anchor and pivot, which with a zero offset keeps the
        // view flush with its edge: at the top, 1 pins the upper side to the upper border.
        // Positions not listed fall to 0, the bottom.
        var y = position switch
        {
            AdViewPosition.TopCenter => 1f,
            AdViewPosition.Centered => 0.5f,
            _ => 0f,
        };
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = Vector2.Zero;
        if (_format == AdFormat.Banner)
        {
            // The anchors span the full width, so a width delta of 0 means exactly as wide as the
            // layer; only the height is a fixed size.
            rect.AnchorMin = new Vector2(0f, y);
            rect.AnchorMax = new Vector2(1f, y);
            rect.SizeDelta = new Vector2(0f, BannerHeight);
        }
        else
        {
            rect.Anchor = new Vector2(0.5f, y);
            rect.SizeDelta = MrecSize;
        }
    }

    internal void SetBackground(Color color) => _background.Color = color;

    /// <summary>
    /// Overwrites every part that depends on the ad, so nothing of the previous creative remains
    /// after a refresh. The background colour is left alone.
    /// </summary>
    internal void SetCreative(LoadedAd ad)
    {
        Ad = ad;
        var creative = ad.Creative;
        _creative.SetActive(true);
        _advertiser.Value = creative.Advertiser;
        // The banner has room for one line, so the tagline appears only in the medium rectangle,
        // on a second line.
        _headline.Value = _format == AdFormat.Banner ? creative.Headline : $"{creative.Headline}\n{creative.Tagline}";
        _icon.Color = creative.Accent;
        _iconLetter.Value = creative.Advertiser[..1];
        _callToAction.Color = creative.Accent;
        _callToActionLabel.Value = creative.CallToAction;
        // The box takes the creative's backdrop, so the dark text colours set in BuildMrec give
        // way to light ones. The banner keeps its white strip and dark text.
        if (_format == AdFormat.Mrec)
        {
            _panel.Color = creative.Backdrop;
            _advertiser.Color = Color.White;
            _headline.Color = new Color(0.88f, 0.91f, 0.96f);
        }
    }

    private void Build(AdFormat format)
    {
        _format = format;
        _background = AdUi.Image(SceneObject, Color.Clear, raycast: true);
        _creative = AdUi.Stretch(Transform, "Creative");
        // Until the first SetCreative only the background shows, not a frame with empty labels.
        _creative.SetActive(false);
        if (format == AdFormat.Banner)
        {
            BuildBanner();
        }
        else
        {
            BuildMrec();
        }
    }

    /// <summary>
    /// Lays out a strip of fixed width in the middle of the full-width root; on a layer 1080 units
    /// wide, 60 units of background stay visible on each side.
    /// </summary>
    private void BuildBanner()
    {
        var strip = AdUi.At(_creative.Transform, "Strip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, BannerHeight));
        _panel = AdUi.Image(strip, Color.White, "white", raycast: true);
        var edge = AdUi.Rect(strip.Transform, "Edge", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 3f));
        AdUi.Image(edge, new Color(0.82f, 0.85f, 0.9f), "white");
        var icon = AdUi.At(strip.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(100f, -4f), new Vector2(104f, 104f));
        // White here is provisional; SetCreative tints the icon and the call to action with the
        // creative's accent.
        _icon = AdUi.Image(icon, Color.White, "rounded");
        _iconLetter = AdUi.Label(AdUi.Stretch(icon.Transform, "Letter"), "", 64f, Color.White, bold: true);
        // The two text lines meet near the strip's middle: this one has its pivot at the bottom
        // and grows up from +2, the headline has its pivot at the top and grows down from -4,
        // leaving a gap of 6 units.
        var name = AdUi.Rect(strip.Transform, "Advertiser", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(172f, 2f),
            new Vector2(500f, 56f));
        _advertiser = AdUi.Label(name, "", 40f, new Color(0.13f, 0.15f, 0.2f), TextAnchor.LowerLeft, bold: true);
        // Ends at 172 + 520 = 692 units, which leaves 268 of the strip's 960 for the call to
        // action.
        var headline = AdUi.Rect(strip.Transform, "Headline", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(172f, -4f),
            new Vector2(520f, 48f));
        _headline = AdUi.Label(headline, "", 30f, new Color(0.36f, 0.4f, 0.47f), TextAnchor.UpperLeft);
        // The tag is the same for every ad, so no field keeps it.
        var tag = AdUi.Rect(strip.Transform, "AdTag", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(48f, 28f));
        AdUi.Image(tag, new Color(0.98f, 0.75f, 0.2f), "rounded");
        AdUi.Label(AdUi.Stretch(tag.Transform, "Label"), "Ad", 22f, new Color(0.2f, 0.15f, 0.05f), bold: true);
        var cta = AdUi.At(strip.Transform, "CallToAction", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 96f));
        _callToAction = AdUi.Image(cta, Color.White, "rounded");
        _callToActionLabel = AdUi.Label(AdUi.Stretch(cta.Transform, "Label"), "", 36f, Color.White, bold: true);
    }

    /// <summary>
    /// Stacks the same parts vertically and fills the same fields as BuildBanner, which lets
    /// SetCreative treat both formats alike apart from the headline text and the recolouring.
    /// </summary>
    private void BuildMrec()
    {
        var box = AdUi.Stretch(_creative.Transform, "Box");
        _panel = AdUi.Image(box, Color.White, "rounded", raycast: true);
        var icon = AdUi.At(box.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(220f, 220f));
        _icon = AdUi.Image(icon, Color.White, "rounded");
        _iconLetter = AdUi.Label(AdUi.Stretch(icon.Transform, "Letter"), "", 130f, Color.White, bold: true);
        var name = AdUi.At(box.Transform, "Advertiser", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, 80f));
        _advertiser = AdUi.Label(name, "", 56f, new Color(0.13f, 0.15f, 0.2f), bold: true);
        // The height of 120 units leaves room for two lines at size 38, the headline and the
        // tagline below it.
        var headline = AdUi.At(box.Transform, "Headline", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(820f, 120f));
        _headline = AdUi.Label(headline, "", 38f, new Color(0.36f, 0.4f, 0.47f));
        var tag = AdUi.Rect(box.Transform, "AdTag", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(70f, 40f));
        AdUi.Image(tag, new Color(0.98f, 0.75f, 0.2f), "rounded");
        AdUi.Label(AdUi.Stretch(tag.Transform, "Label"), "Ad", 28f, new Color(0.2f, 0.15f, 0.05f), bold: true);
        var cta = AdUi.At(box.Transform, "CallToAction", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(520f, 130f));
        _callToAction = AdUi.Image(cta, Color.White, "rounded");
        _callToActionLabel = AdUi.Label(AdUi.Stretch(cta.Transform, "Label"), "", 52f, Color.White, bold: true);
    }
}
