using Plinkora.Engine;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Ranking;

/// <summary>One medal shape of a rank emblem: one picture per colour, of which one shows, built when it first does.</summary>
public sealed class RankEmblemMedal : Component
{
    private IReadOnlyList<OnDemand<SceneObject>> _colorsList = Array.Empty<OnDemand<SceneObject>>();

    public void Bind(IReadOnlyList<OnDemand<SceneObject>> colors) => _colorsList = colors;

    /// <summary>Shows only the picture of the colour; an index outside the list shows none.</summary>
    public void SetColor(int color)
    {
        for (var i = 0; i < _colorsList.Count; i++)
        {
            _colorsList[i].SetActive(i == color);
        }
    }
}
