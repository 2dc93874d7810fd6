/*
 * Builds a row of stage circles and connecting lines from two templates and recolours it as stages
 * advance. Bind comes first, because InitStages clones the templates under the parents stored
 * there. InitStages replaces the row and calls UpdateStages for the first colouring; later
 * progress needs only UpdateStages, which creates nothing.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The stage indicator under the target counters: one circle per stage on a centred row, joined by lines.
/// Stages still ahead are lit; stages played and the current one are dimmed.
/// </summary>
public sealed class LevelStages : Component
{
    private float _width = 67f;
    private Image _circlePrefab = null!;
    private Image _lineCircle = null!;
    private Color _disabledColor;
    private Color _activeColor;
    private Transform _lineParent = null!;
    private Transform _cirleParent = null!;

    [NonSerialized]
    private List<Image> _circle = new();

    [NonSerialized]
    private List<Image> _lines = new();

    [NonSerialized]
    private bool _isInited;

    public IReadOnlyList<Image> Circles => _circle;

    public IReadOnlyList<Image> Lines => _lines;

    public void Bind(Image circleTemplate, Image lineTemplate, Transform lineParent, Transform circleParent, Color disabledColor, Color activeColor, float width = 67f)
    {
        _circlePrefab = circleTemplate;
        _lineCircle = lineTemplate;
        _lineParent = lineParent;
        _cirleParent = circleParent;
        _disabledColor = disabledColor;
        _activeColor = activeColor;
        _width = width;
    }

    /// <summary>
    /// Can be called again: the old images are destroyed and both lists replaced, so a list read
    /// earlier from Circles or Lines goes stale. A count of 0 leaves the object active with an
    /// empty row.
    /// </summary>
    public void InitStages(int count)
    {
        SceneObject.SetActive(true);
        foreach (var image in _circle.Concat(_lines))
        {
            image.SceneObject.Destroy();
        }

        _circle = new List<Image>();
        _lines = new List<Image>();
        _isInited = true;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            // Centres the row on x = 0: three circles at width 67 land at -67, 0 and 67, two at
            // -33.5 and 33.5. The float division keeps odd counts centred.
            var x = (i - count / 2f + 0.5f) * _width;
            _circle.Add(Place(_circlePrefab, _cirleParent, x));
            if (i < count - 1)
            {
                // Line i shares the x of circle i and leads to circle i + 1, so the last circle
                // gets none.
                _lines.Add(Place(_lineCircle, _lineParent, x));
            }
        }

        UpdateStages(0);
    }

    public void UpdateStages(int index)
    {
        if (!_isInited)
        {
            return;
        }

        for (var i = 0; i < _circle.Count; i++)
        {
            _circle[i].Color = i > index ? _activeColor : _disabledColor;
        }

        for (var i = 0; i < _lines.Count; i++)
        {
            _lines[i].Color = i < index ? _disabledColor : _activeColor;
        }
    }

    private static Image Place(Image template, Transform parent, float x)
    {
        var image = SceneObject.Instantiate(template, parent);
        image.SceneObject.SetActive(true);
        image.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        return image;
    }
}
