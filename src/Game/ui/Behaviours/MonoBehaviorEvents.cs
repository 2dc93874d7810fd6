using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Raises events when its object starts, is enabled and is disabled.</summary>
public sealed class MonoBehaviorEvents : Component
{
    public Action? onStart;
    public Action? onEnable;
    public Action? onDisable;

    protected override void Start() => onStart?.Invoke();

    protected override void OnEnable() => onEnable?.Invoke();

    protected override void OnDisable() => onDisable?.Invoke();
}
