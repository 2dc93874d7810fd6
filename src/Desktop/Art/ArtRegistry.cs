/*
 * Maps sprite names to a size, a border and a paint delegate, and paints nothing until that
 * delegate is invoked. BuildFixed fills one ordered list while the class initialises, and both the
 * lookup dictionary and the public name list are derived from it. TryGet answers from the
 * dictionary and otherwise builds a definition for the higher ball numbers. TryGetThumbnail only
 * turns a picture's name into the name of its smaller copy, which can then be looked up through
 * TryGet.
 */
using System.Globalization;
using System.Numerics;

namespace Plinkora.Desktop.Art;

/// <summary>
/// Every procedural sprite by name. Sizes and borders are known without painting, so layout can ask for a
/// sprite's native size before (or without) a window; the painting happens when the atlas first needs it.
/// </summary>
public static class ArtRegistry
{
    /// <summary>
    /// Ball numbers below this are registered up front, and TryGet makes 16 to 63 on request. It is
    /// also the cycle after which PaintExtraBall repeats the symbols.
    /// </summary>
    public const int BallTypes = 16;
    public const int MaxBallTypes = 64;
    /// <summary>
    /// BuildFixed indexes TubeStyle.Skins with each number below this, so that list needs at least
    /// as many entries or the class fails to initialise.
    /// </summary>
    public const int TubeSkins = 12;
    /// <summary>
    /// The same rule ties this to BackgroundStyle.Skins, which holds twelve entries.
    /// </summary>
    public const int BackgroundSkins = 12;
    /// <summary>
    /// Applied as an integer division to both sides, so a 540 x 960 background gets a 180 x 320
    /// copy without a remainder.
    /// </summary>
    public const int ThumbnailDivisor = 3;
    public const int IconThumbnailSize = IconPainter.Size / 2;

    /// <summary>Pixels at the top and bottom of the matching tube picture that do not stretch.</summary>
    public const int MatchingTubeCap = 70;

    /// <summary>
    /// Each name is registered as a sprite and also handed to IconPainter.Paint, so a new entry
    /// needs a picture there too.
    /// </summary>
    public static readonly IReadOnlyList<string> IconNames =
    [
        "icon_key", "icon_coin", "icon_chest", "icon_lock", "icon_star", "icon_medal", "icon_cup",
        "icon_play", "icon_undo", "icon_restart", "icon_plus_tube", "icon_settings", "icon_close", "icon_hand", "icon_arrow",
        "icon_hint",
    ];

    /// <summary>
    /// Static initialisers run from top to bottom: IconNames must already be set when BuildFixed
    /// loops over it, and Fixed and Names below read this list. Constants such as ThumbnailSuffix
    /// are exempt from that order.
    /// </summary>
    private static readonly List<SpriteDefinition> Ordered = BuildFixed();
    /// <summary>
    /// ToDictionary throws on a repeated key, so registering two sprites under one name stops the
    /// class from initialising instead of silently hiding one.
    /// </summary>
    private static readonly Dictionary<string, SpriteDefinition> Fixed = Ordered.ToDictionary(d => d.Name, StringComparer.Ordinal);

    /// <summary>The names of every sprite with a fixed name, in a stable order (balls, tubes, backgrounds, icons, interface).</summary>
    public static IReadOnlyList<string> Names { get; } = Ordered.Select(d => d.Name).ToArray();

    /// <summary>The folder prefix under which the game names full background pictures ("Bgs/bg_3").</summary>
    public const string PictureFolder = "Bgs/";

    private const string ThumbnailSuffix = "_thumb";

    /// <summary>
    /// Finds a definition with or without the folder prefix, so "Bgs/bg_3" and "bg_3" give the same
    /// one. When it returns false the out value is null in spite of its type, so check the result
    /// first.
    /// </summary>
    public static bool TryGet(string name, out SpriteDefinition definition)
    {
        if (name.StartsWith(PictureFolder, StringComparison.Ordinal))
        {
            name = name[PictureFolder.Length..];
        }

        if (Fixed.TryGetValue(name, out definition!))
        {
            return true;
        }

        // Ball types past the base palette are made on demand.
        if (name.StartsWith("ball_", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var type)
            && type >= BallTypes && type < MaxBallTypes)
        {
            // Built anew on each call, and neither cached nor listed in Names. NumberStyles.None
            // admits digits only, so "ball_20" gets here while "ball_-1" and "ball_ 20" do not.
            definition = new SpriteDefinition(name, BallPainter.Size, BallPainter.Size, SpriteBorder.None, () => PaintExtraBall(type));
            return true;
        }

        definition = null!;
        return false;
    }

    /// <summary>The smaller copy of a large picture, drawn instead of it when it is shown much smaller than its size.</summary>
    public static bool TryGetThumbnail(string name, out string thumbnail)
    {
        if (name.StartsWith(PictureFolder, StringComparison.Ordinal))
        {
            name = name[PictureFolder.Length..];
        }

        // Assigned before the checks, so it means something only when the method returns true:
        // "icon_key" gives "icon_key_thumb" and true, "ball_0" gives "ball_0_thumb" and false.
        thumbnail = name + ThumbnailSuffix;
        // The prefixes limit this to backgrounds and icons, the suffix test refuses a thumbnail of
        // a thumbnail, and the dictionary confirms that the copy is registered, so "bg_12" yields
        // false.
        return (name.StartsWith("bg_", StringComparison.Ordinal) || name.StartsWith("icon_", StringComparison.Ordinal))
            && !name.EndsWith(ThumbnailSuffix, StringComparison.Ordinal) && Fixed.ContainsKey(thumbnail);
    }

    private static List<SpriteDefinition> BuildFixed()
    {
        var all = new List<SpriteDefinition>();
        void Add(string name, int width, int height, SpriteBorder border, Func<PixelCanvas> paint) =>
            all.Add(new SpriteDefinition(name, width, height, border, paint));

        for (var i = 0; i < BallTypes; i++)
        {
            // A for loop has one variable for all its passes, and the lambdas run long after the
            // loop has ended. Without this copy each of them would see i as 16; the other for
            // loops copy their counters for the same reason.
            var type = i;
            Add($"ball_{i}", BallPainter.Size, BallPainter.Size, SpriteBorder.None, () => BallPainter.PaintType(type));
        }

        Add("ball_key", BallPainter.Size, BallPainter.Size, SpriteBorder.None, BallPainter.PaintKeyOverlay);
        Add("ball_hidden", BallPainter.Size, BallPainter.Size, SpriteBorder.None, BallPainter.PaintHidden);

        for (var i = 0; i < TubeSkins; i++)
        {
            var style = TubeStyle.Skins[i];
            Add($"tube_{i}", TubePainter.Width, TubePainter.Height, SpriteBorder.None, () => TubePainter.Paint(style));
        }

        // The matching tube of staged levels: the first skin, sliced so that its rim and bottom keep their shape at any height.
        Add("tube_matching", TubePainter.Width, TubePainter.Height, new SpriteBorder(0, MatchingTubeCap, 0, MatchingTubeCap), () => TubePainter.Paint(TubeStyle.Skins[0]));

        for (var i = 0; i < BackgroundSkins; i++)
        {
            var index = i;
            var style = BackgroundStyle.Skins[i];
            // Bypasses Add because a density is passed as well: at 0.5 art units per interface
            // unit, 540 x 960 pixels cover 1080 x 1920. The index doubles as the painter's random
            // seed.
            all.Add(new SpriteDefinition($"bg_{i}", BackgroundPainter.Width, BackgroundPainter.Height, SpriteBorder.None, () => BackgroundPainter.Paint(style, index), BackgroundPainter.Density));
        }

        for (var i = 0; i < BackgroundSkins; i++)
        {
            var index = i;
            var style = BackgroundStyle.Skins[i];
            // Painted at full size with the same style and seed before being reduced, so the
            // scattered shapes fall in the same places as in the full picture.
            Add(
                $"bg_{i}{ThumbnailSuffix}",
                BackgroundPainter.Width / ThumbnailDivisor,
                BackgroundPainter.Height / ThumbnailDivisor,
                SpriteBorder.None,
                () => BackgroundPainter.Paint(style, index).Downscale(BackgroundPainter.Width / ThumbnailDivisor, BackgroundPainter.Height / ThumbnailDivisor));
        }

        foreach (var icon in IconNames)
        {
            var name = icon;
            Add(name, IconPainter.Size, IconPainter.Size, SpriteBorder.None, () => IconPainter.Paint(name));

            // Icons shown small (the keys and coins of the top bar in a default window are 44 to 54 pixels
            // across) are drawn from a copy painted at half size, averaged over the full-size pixels, instead of
            // being shrunk by the texture filter, which leaves them jagged and blurred.
            Add(name + ThumbnailSuffix, IconThumbnailSize, IconThumbnailSize, SpriteBorder.None,
                () => IconPainter.Paint(name).Downscale(IconThumbnailSize, IconThumbnailSize));
        }

        // Months count from 1, so the first cup is award_cup_1, whereas balls, tubes, backgrounds
        // and ranks count from 0.
        for (var month = 1; month <= CupPainter.Months; month++)
        {
            var m = month;
            Add($"award_cup_{m}", CupPainter.Size, CupPainter.Size, SpriteBorder.None, () => CupPainter.PaintFilled(m));
            Add($"award_cup_{m}_empty", CupPainter.Size, CupPainter.Size, SpriteBorder.None, () => CupPainter.PaintEmpty(m));
            Add($"award_bg_{m}", CupPainter.BackgroundSize, CupPainter.BackgroundSize, SpriteBorder.None, () => CupPainter.PaintBackground(m));
        }

        // Only medals vary by colour: rank_medal_2_0 is shape 2 in colour 0. Banners and wings
        // have one picture per shape, and all three kinds have a grey silhouette.
        for (var shape = 0; shape < RankArtPainter.Shapes; shape++)
        {
            var m = shape;
            for (var color = 0; color < RankArtPainter.Colors; color++)
            {
                var c = color;
                Add($"rank_medal_{m}_{c}", RankArtPainter.Size, RankArtPainter.Size, SpriteBorder.None, () => RankArtPainter.PaintMedal(m, c));
            }

            Add($"rank_medal_{m}_grey", RankArtPainter.Size, RankArtPainter.Size, SpriteBorder.None, () => RankArtPainter.PaintMedalSilhouette(m));
            Add($"rank_banner_{m}", RankArtPainter.Size, RankArtPainter.Size, SpriteBorder.None, () => RankArtPainter.PaintBanner(m));
            Add($"rank_banner_{m}_grey", RankArtPainter.Size, RankArtPainter.Size, SpriteBorder.None, () => RankArtPainter.PaintBannerSilhouette(m));
            Add($"rank_wings_{m}", RankArtPainter.Size, RankArtPainter.Size, SpriteBorder.None, () => RankArtPainter.PaintWings(m));
            Add($"rank_wings_{m}_grey", RankArtPainter.Size, RankArtPainter.Size, SpriteBorder.None, () => RankArtPainter.PaintWingsSilhouette(m));
        }

        Add("calendar_cell_light", CalendarPainter.CellSize, CalendarPainter.CellSize, SpriteBorder.None, () => CalendarPainter.Cell(dark: false));
        Add("calendar_cell_dark", CalendarPainter.CellSize, CalendarPainter.CellSize, SpriteBorder.None, () => CalendarPainter.Cell(dark: true));
        Add("calendar_check", CalendarPainter.CellSize, CalendarPainter.CellSize, SpriteBorder.None, CalendarPainter.Checkmark);
        Add("calendar_selected", CalendarPainter.CellSize, CalendarPainter.CellSize, SpriteBorder.None, CalendarPainter.SelectedDisc);
        Add("calendar_arrow", CalendarPainter.ArrowSize, CalendarPainter.ArrowSize, SpriteBorder.None, CalendarPainter.Arrow);
        Add("calendar_highlight", CalendarPainter.HighlightSize, CalendarPainter.HighlightSize, SpriteBorder.None, CalendarPainter.Highlight);

        // The border must leave a middle that can stretch: 128 - 2 x 56 = 16 pixels here, and 160
        // - 2 x 76 = 8 for the shadow.
        Add("panel", 128, 128, SpriteBorder.All(56), InterfacePainter.Panel);
        Add("panel_header", 128, 128, SpriteBorder.All(56), InterfacePainter.PanelHeader);
        Add("panel_shadow", 160, 160, SpriteBorder.All(76), InterfacePainter.PanelShadow);
        Add("button_green", 128, 128, SpriteBorder.All(52), () => InterfacePainter.Button(Rgba.Hex("#86E86E"), Rgba.Hex("#3DBB3C"), Rgba.Hex("#27842C")));
        Add("button_white", 128, 128, SpriteBorder.All(52), () => InterfacePainter.Button(Rgba.Hex("#FFFFFF"), Rgba.Hex("#E8ECF3"), Rgba.Hex("#AEB8CA")));
        Add("button_blue", 128, 128, SpriteBorder.All(52), () => InterfacePainter.Button(Rgba.Hex("#2C6BD0"), Rgba.Hex("#1F56B8"), Rgba.Hex("#163E8A")));
        Add("button_orange", 128, 128, SpriteBorder.All(52), () => InterfacePainter.Button(Rgba.Hex("#FFC15A"), Rgba.Hex("#FF8A1F"), Rgba.Hex("#C25A0A")));
        Add("button_grey", 128, 128, SpriteBorder.All(52), () => InterfacePainter.Button(Rgba.Hex("#C9CED6"), Rgba.Hex("#A3AAB5"), Rgba.Hex("#6F7782")));
        // Top and bottom borders of 24 use up the whole height of 48, so only the 48 pixels
        // between the left and right ends are left to stretch.
        Add("pill", 96, 48, new SpriteBorder(24, 24, 24, 24), InterfacePainter.Pill);
        Add("bar", 512, 44, SpriteBorder.None, InterfacePainter.Bar);
        Add("white", 1, 1, SpriteBorder.None, InterfacePainter.White);
        Add("rounded", 64, 64, SpriteBorder.All(28), InterfacePainter.Rounded);
        Add("circle", 64, 64, SpriteBorder.None, InterfacePainter.Circle);
        Add("glow", 64, 64, SpriteBorder.None, InterfacePainter.Glow);
        Add("focus_ring", 64, 64, SpriteBorder.All(26), InterfacePainter.FocusRing);
        Add("particle", 32, 32, SpriteBorder.None, InterfacePainter.Particle);
        Add("sparkle", 64, 64, SpriteBorder.None, InterfacePainter.Sparkle);
        Add("confetti", 32, 32, SpriteBorder.None, InterfacePainter.Confetti);
        Add("chest_base", ChestPainter.Width, ChestPainter.BaseHeight, SpriteBorder.None, ChestPainter.Base);
        Add("chest_lid", ChestPainter.Width, ChestPainter.LidHeight, SpriteBorder.None, ChestPainter.ClosedLid);
        Add("chest_lid_open", ChestPainter.Width, ChestPainter.LidHeight, SpriteBorder.None, ChestPainter.OpenLid);
        Add("chest_vault", 64, 256, SpriteBorder.None, ChestPainter.Vault);
        Add("rays", 256, 256, SpriteBorder.None, ChestPainter.Rays);
        Add("ring", 128, 128, SpriteBorder.None, ChestPainter.Ring);
        Add("gift_box", GiftPainter.Size, GiftPainter.Size, SpriteBorder.None, GiftPainter.Box);
        Add("rays_red", 256, 256, SpriteBorder.None, GiftPainter.RedRays);
        Add("slot_normal", GalleryPainter.SlotSize, GalleryPainter.SlotSize, SpriteBorder.None, GalleryPainter.NormalSlot);
        Add("slot_locked", GalleryPainter.SlotSize, GalleryPainter.SlotSize, SpriteBorder.None, () => GalleryPainter.LockedSlot(lit: false));
        Add("slot_locked_active", GalleryPainter.SlotSize, GalleryPainter.SlotSize, SpriteBorder.None, () => GalleryPainter.LockedSlot(lit: true));
        Add("slot_outline", GalleryPainter.SlotSize, GalleryPainter.SlotSize, SpriteBorder.None, GalleryPainter.SlotOutline);
        Add("dot_on", GalleryPainter.DotSize, GalleryPainter.DotSize, SpriteBorder.None, () => GalleryPainter.Dot(on: true));
        Add("dot_off", GalleryPainter.DotSize, GalleryPainter.DotSize, SpriteBorder.None, () => GalleryPainter.Dot(on: false));
        return all;
    }

    /// <summary>
    /// Type 16 gets 16 x 137.508 = 2200.1, which wraps to a hue of about 40 degrees, with symbol 0.
    /// Type 32 has symbol 0 again but a hue of about 80, so colour tells apart balls that share a
    /// symbol.
    /// </summary>
    private static PixelCanvas PaintExtraBall(int type)
    {
        // Further types walk the colour wheel by the golden angle and reuse the symbols.
        var hue = (type * 137.508f) % 360f;
        var color = FromHsv(hue, 0.7f, 0.85f);
        var symbol = (BallSymbol)(type % BallTypes);
        return BallPainter.Paint(color, symbol, BallPalette.SymbolShade(color));
    }

    /// <summary>
    /// Turns a hue in degrees and a saturation and value from 0 to 1 into an opaque colour. The hue
    /// must lie from 0 to below 360, which the modulo in PaintExtraBall ensures; the switch does
    /// not wrap it.
    /// </summary>
    private static Vector4 FromHsv(float hue, float saturation, float value)
    {
        var c = value * saturation;
        // For hue 40.1, saturation 0.7 and value 0.85, c is 0.595, x about 0.398 and m 0.255. The
        // first sector then gives red 0.85, green 0.653 and blue 0.255.
        var x = c * (1f - MathF.Abs(hue / 60f % 2f - 1f));
        var m = value - c;
        var (r, g, b) = hue switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Vector4(r + m, g + m, b + m, 1f);
    }
}
