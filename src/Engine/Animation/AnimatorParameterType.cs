namespace Plinkora.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger(string)"/>, cleared when a transition uses it.</summary>
    Trigger,
    Bool,
    Integer,
    Float,
}
