using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>The grey silhouette of a rank's medal: the same shape, banner and wings as its emblem, without colour.</summary>
public sealed class RankPlaceHolder : RankMedalParts<SceneObject>
{
}
