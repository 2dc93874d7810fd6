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
    public static RankEmblem BuildEmblem(Transform parent, float side) => BuildEmblem(parent, side, onDemand: false);

    /// <summary>
    /// An emblem like <see cref="BuildEmblem(Transform, float)"/> whose pictures are built the first time a rank shows
    /// them: for lists of many emblems, each showing one rank.
    /// </summary>
    public static RankEmblem BuildEmblemOnDemand(Transform parent, float side) => BuildEmblem(parent, side, onDemand: true);

    /// <summary>A silhouette filling a new square object of the given side; nothing shows until <see cref="RankPlaceHolder.Init"/>.</summary>
    public static RankPlaceHolder BuildPlaceHolder(Transform parent, float side) => BuildPlaceHolder(parent, side, onDemand: false);

    /// <summary>A silhouette like <see cref="BuildPlaceHolder(Transform, float)"/> whose pictures are built the first time a rank shows them.</summary>
    public static RankPlaceHolder BuildPlaceHolderOnDemand(Transform parent, float side) => BuildPlaceHolder(parent, side, onDemand: true);

    private static RankEmblem BuildEmblem(Transform parent, float side, bool onDemand)
    {
        var root = UiFactory.Rect("RankEmblem", parent, new Vector2(side, side));
        var children = new OnDemandChildren(root.Transform);
        var wings = Parts(children, "Wings", WingsSprite, onDemand);
        var medals = new List<OnDemand<RankEmblemMedal>>(RankPicture.Medals);
        for (var medal = 0; medal < RankPicture.Medals; medal++)
        {
            var shape = medal;
            medals.Add(Prepared(children.AddComponent(parentTransform =>
            {
                var node = UiFactory.Stretch(Name("Medal {0}", shape), parentTransform);
                var colors = Parts(new OnDemandChildren(node.Transform), RankPicture.Colors, "Color {0}", color => MedalSprite(shape, color), onDemand, active: true);
                var component = node.AddComponent<RankEmblemMedal>();
                component.Bind(colors);
                return component;
            }), onDemand, active: false));
        }

        var banners = Parts(children, "Banner", BannerSprite, onDemand);
        var emblem = root.AddComponent<RankEmblem>();
        emblem.Bind(medals, wings, banners);
        return emblem;
    }

    private static RankPlaceHolder BuildPlaceHolder(Transform parent, float side, bool onDemand)
    {
        var root = UiFactory.Rect("RankPlaceHolder", parent, new Vector2(side, side));
        var children = new OnDemandChildren(root.Transform);
        var wings = Parts(children, "Wings", m => WingsSprite(m) + SilhouetteSuffix, onDemand);
        var medals = Parts(children, "Medal", MedalSilhouetteSprite, onDemand);
        var banners = Parts(children, "Banner", m => BannerSprite(m) + SilhouetteSuffix, onDemand);
        var holder = root.AddComponent<RankPlaceHolder>();
        holder.Bind(medals, wings, banners);
        return holder;
    }

    /// <summary>One full-size picture per medal shape, named after the part and the shape.</summary>
    private static List<OnDemand<SceneObject>> Parts(OnDemandChildren children, string name, Func<int, string> sprite, bool onDemand) =>
        Parts(children, RankPicture.Medals, name + " {0}", sprite, onDemand, active: false);

    /// <summary>Pictures named by the format and their index; built at once (and <paramref name="active"/>) unless <paramref name="onDemand"/>.</summary>
    private static List<OnDemand<SceneObject>> Parts(OnDemandChildren children, int count, string nameFormat, Func<int, string> sprite, bool onDemand, bool active)
    {
        var parts = new List<OnDemand<SceneObject>>(count);
        for (var i = 0; i < count; i++)
        {
            var index = i;
            parts.Add(Prepared(children.Add(parent =>
            {
                var node = UiFactory.Stretch(Name(nameFormat, index), parent);
                UiFactory.Picture(node, sprite(index));
                return node;
            }), onDemand, active));
        }

        return parts;
    }

    /// <summary>
    /// A part built at once unless it waits to be shown. Built at once, a medal shape and its decorations start
    /// hidden, while the colours of a shape start shown: the shape's colour is what the rank picks, and a shape
    /// shown without one (rank 0 on a new emblem) shows its pictures as they were built.
    /// </summary>
    private static OnDemand<T> Prepared<T>(OnDemand<T> part, bool onDemand, bool active)
        where T : class
    {
        if (!onDemand)
        {
            part.SetActive(active);
            _ = part.Value;
        }

        return part;
    }

    private static string Name(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
