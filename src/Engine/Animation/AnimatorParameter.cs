namespace Plinkora.Engine.Animation;

/// <summary>A parameter of a controller, with the value an animator starts with (bools and triggers as 0 or 1).</summary>
internal sealed record AnimatorParameter(string Name, int Hash, AnimatorParameterType Type, double DefaultValue);
