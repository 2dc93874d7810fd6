namespace Plinkora.Engine.Services;

/// <summary>Vibration patterns the haptics library offers.</summary>
public enum HapticPattern
{
    Success,
    LightImpact,
}
