namespace Plinkora.Engine.Animation;

/// <summary>One condition of a transition on a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>The trigger is set (it is consumed when the transition is taken).</summary>
    public static AnimatorCondition Trigger(string name) => new(name, AnimatorConditionMode.Trigger);

    /// <summary>The bool is true.</summary>
    public static AnimatorCondition If(string name) => new(name, AnimatorConditionMode.If);

    /// <summary>The bool is false.</summary>
    public static AnimatorCondition IfNot(string name) => new(name, AnimatorConditionMode.IfNot);

    public static AnimatorCondition Greater(string name, float threshold) => new(name, AnimatorConditionMode.Greater, threshold);

    public static AnimatorCondition Less(string name, float threshold) => new(name, AnimatorConditionMode.Less, threshold);

    public static AnimatorCondition Equal(string name, int value) => new(name, AnimatorConditionMode.Equal, value);

    public static AnimatorCondition NotEqual(string name, int value) => new(name, AnimatorConditionMode.NotEqual, value);

    internal bool Holds(double value) => Mode switch
    {
        AnimatorConditionMode.Trigger or AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equal => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
