namespace Plinkora.Engine.Animation;

/// <summary>
/// A move to <see cref="Target"/> when every condition holds; with an exit time it waits until the source state
/// has played that far (normalized: 1 is the end of its clip; a looping state tries again at each loop).
/// </summary>
internal sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState target, float? exitTime, AnimatorCondition[] conditions, int[] parameterIndices)
    {
        Target = target;
        ExitTime = exitTime;
        Conditions = conditions;
        ParameterIndices = parameterIndices;
    }

    public AnimatorState Target { get; }

    public float? ExitTime { get; }

    public AnimatorCondition[] Conditions { get; }

    /// <summary>The controller's index of each condition's parameter.</summary>
    public int[] ParameterIndices { get; }

    public bool ConditionsHold(double[] values)
    {
        for (var i = 0; i < Conditions.Length; i++)
        {
            if (!Conditions[i].Holds(values[ParameterIndices[i]]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clears the triggers this transition used.</summary>
    public void ConsumeTriggers(double[] values)
    {
        for (var i = 0; i < Conditions.Length; i++)
        {
            if (Conditions[i].Mode == AnimatorConditionMode.Trigger)
            {
                values[ParameterIndices[i]] = 0;
            }
        }
    }
}
