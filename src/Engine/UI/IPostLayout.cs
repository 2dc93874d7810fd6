namespace Plinkora.Engine.UI;

/// <summary>Components that adjust positions once the layout phase has sized everything.</summary>
internal interface IPostLayout
{
    void PostLayout();
}
