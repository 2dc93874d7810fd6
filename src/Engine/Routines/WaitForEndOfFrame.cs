namespace Plinkora.Engine.Routines;

/// <summary>Resumes the routine in the end-of-frame phase of the current frame, after the late updates.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
