using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;

namespace Plinkora.Game.Scenes;

/// <summary>The rank badge under the top bar on the right, opposite the daily button.</summary>
public static partial class MainSceneBuilder
{
    private const float RankBadgeSide = 140f;

    /// <summary>The badge, hidden until the level controller shows it; a tap leads to the ranking levels.</summary>
    private static GameRankHolder BuildRankHolder(Transform ui, MainController main)
    {
        var node = UiFactory.Rect("RankBadge", ui, new Vector2(RankBadgeSide, RankBadgeSide), TopCenter, new Vector2(428f, TopRowY - 190f));
        UiFactory.Picture(node, "white", Color.White.WithAlpha(0f), raycast: true);
        main.BindRankBadge(UiFactory.PressScale(node.AddComponent<Button>()));
        var glow = UiFactory.Rect("Glow", node.Transform, new Vector2(RankBadgeSide * 1.9f, RankBadgeSide * 1.9f));
        UiFactory.Picture(glow, "glow", Gold);
        var emblem = RankPictures.BuildEmblem(node.Transform, RankBadgeSide * 1.6f);
        var silhouette = RankPictures.BuildPlaceHolder(node.Transform, RankBadgeSide * 1.6f);
        silhouette.Init(0);
        var number = UiFactory.Rect("Number", node.Transform, new Vector2(RankBadgeSide, 56f), new Vector2(0.5f, 0f), new Vector2(0f, -14f));
        var label = UiFactory.Label(number, "0", 44f, Color.White);

        // The badge opens the gallery: its medals are painted while the badge shows, not at the first tap.
        node.AddComponent<PrepareSprites>().Names = RankingGallerySprites().ToArray();
        var holder = node.AddComponent<GameRankHolder>();
        holder.Bind(emblem, silhouette.SceneObject, label, glow);
        node.SetActive(false);
        return holder;
    }
}
