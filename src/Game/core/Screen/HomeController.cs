namespace Plinkora.Game.Core.Screen;

/// <summary>The controller of a home screen: the base behaviour only.</summary>
public sealed class HomeController : BaseController
{
}
