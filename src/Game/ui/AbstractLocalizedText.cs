using Plinkora.Engine.Core;

namespace Plinkora.Game.UI;

/// <summary>
/// Holds a text key and two values for code that fills a text component; it does not translate: it finds its
/// component and writes what it is given.
/// </summary>
public abstract class AbstractLocalizedText : Component
{
    public string key = string.Empty;

    protected string _val1 = string.Empty;

    protected string _val2 = string.Empty;

    public string Key => key;

    public string Val1 => _val1;

    public string Val2 => _val2;

    public void SetKey(string value) => key = value;

    public void SetVal1(string value) => _val1 = value;

    public void SetVal2(string value) => _val2 = value;

    /// <summary>Finds the component and writes the text into it.</summary>
    public void SetText(string value)
    {
        EnsureReady();
        SetTextToComponent(value);
    }

    public void SetKeyAndRefresh(string value)
    {
        SetKey(value);
        RefreshView();
    }

    public void RefreshView() => EnsureReady();

    /// <summary>Finds the text component of this kind.</summary>
    protected abstract void EnsureReady();

    /// <summary>Writes into the text component found by <see cref="EnsureReady"/>.</summary>
    protected abstract void SetTextToComponent(string value);

    protected override void Awake() => EnsureReady();

    protected override void Start() => EnsureReady();
}
