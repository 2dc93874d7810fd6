using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Game.Scenes;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>
/// Builds rank emblems and silhouettes in code and names their sprites. Every part is a full-size picture over
/// the same square, drawn wings first, then the medal, then the banner.
/// </summary>
public static class RankPictures
{
    public const string SilhouetteSuffix = "_grey";

    public static string MedalSprite(int medal, int color) => Name("rank_medal_{0}_{1}", medal, color);

    public static string MedalSilhouetteSprite(int medal) => Name("rank_medal_{0}", medal) + SilhouetteSuffix;

    public static string BannerSprite(int medal) => Name("rank_banner_{0}", medal);

    public static string WingsSprite(int medal) => Name("rank_wings_{0}", medal);

    /// <summary>Every sprite the emblems and silhouettes use.</summary>
    public static IEnumerable<string> AllSprites()
    {
        for (var medal = 0; medal < RankPicture.Medals; medal++)
        {
            for (var color = 0; color < RankPicture.Colors; color++)
            {
                yield return MedalSprite(medal, color);
            }

            yield return MedalSilhouetteSprite(medal);
            yield return BannerSprite(medal);
            yield return BannerSprite(medal) + SilhouetteSuffix;
            yield return WingsSprite(medal);
            yield return WingsSprite(medal) + SilhouetteSuffix;
        }
    }

    /// <summary>An emblem filling a new square object of the given side under the parent; nothing shows until <see cref="RankEmblem.Init"/>.</summary>
    public static RankEmblem BuildEmblem(Transform parent, float side)
    {
        var root = UiFactory.Rect("RankEmblem", parent, new Vector2(side, side));
        var wings = Parts(root, "Wings", WingsSprite);
        var medals = new List<RankEmblemMedal>(RankPicture.Medals);
        for (var medal = 0; medal < RankPicture.Medals; medal++)
        {
            var node = UiFactory.Stretch(Name("Medal {0}", medal), root.Transform);
            var colors = new List<SceneObject>(RankPicture.Colors);
            for (var color = 0; color < RankPicture.Colors; color++)
            {
                var picture = UiFactory.Stretch(Name("Color {0}", color), node.Transform);
                UiFactory.Picture(picture, MedalSprite(medal, color));
                colors.Add(picture);
            }

            var component = node.AddComponent<RankEmblemMedal>();
            component.Bind(colors);
            medals.Add(component);
        }

        var banners = Parts(root, "Banner", BannerSprite);
        var emblem = root.AddComponent<RankEmblem>();
        emblem.Bind(medals, wings, banners);
        emblem.DisableAll();
        return emblem;
    }

    /// <summary>A silhouette filling a new square object of the given side; nothing shows until <see cref="RankPlaceHolder.Init"/>.</summary>
    public static RankPlaceHolder BuildPlaceHolder(Transform parent, float side)
    {
        var root = UiFactory.Rect("RankPlaceHolder", parent, new Vector2(side, side));
        var wings = Parts(root, "Wings", m => WingsSprite(m) + SilhouetteSuffix);
        var medals = Parts(root, "Medal", MedalSilhouetteSprite);
        var banners = Parts(root, "Banner", m => BannerSprite(m) + SilhouetteSuffix);
        var holder = root.AddComponent<RankPlaceHolder>();
        holder.Bind(medals, wings, banners);
        holder.DisableAll();
        return holder;
    }

    private static List<SceneObject> Parts(SceneObject root, string name, Func<int, string> sprite)
    {
        var parts = new List<SceneObject>(RankPicture.Medals);
        for (var medal = 0; medal < RankPicture.Medals; medal++)
        {
            var node = UiFactory.Stretch(Name(name + " {0}", medal), root.Transform);
            UiFactory.Picture(node, sprite(medal));
            parts.Add(node);
        }

        return parts;
    }

    private static string Name(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
