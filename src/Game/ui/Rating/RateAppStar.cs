using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Rating;

/// <summary>One star of the rating panel: lit when the rating reaches it; a press rates with its index.</summary>
public sealed class RateAppStar : Component
{
    /// <summary>Its position, 1 to 5.</summary>
    public int rateIndex;

    /// <summary>The lit picture.</summary>
    public SceneObject active = null!;

    public RateAppLayout rateAppLayout = null!;

    private Button? _button;

    public bool IsLit => active.ActiveSelf;

    public void Bind(int index, SceneObject litPicture, RateAppLayout layout)
    {
        rateIndex = index;
        active = litPicture;
        rateAppLayout = layout;
    }

    public void UpdateState(int rate) => active.SetActive(rate >= rateIndex);

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += Press;
        }
    }

    protected override void OnDisable()
    {
        if (_button is not null)
        {
            _button.OnClick -= Press;
        }
    }

    private void Press() => rateAppLayout.SetRate(rateIndex);
}
