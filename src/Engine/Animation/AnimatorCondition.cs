namespace Stickstorm.Engine;

/// <summary>One test of a transition: a parameter against a mode (and a threshold for floats).</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
        ParameterIndex = -1;
    }

    internal AnimatorCondition(AnimatorCondition condition, int parameterIndex)
    {
        parameter = condition.parameter;
        mode = condition.mode;
        threshold = condition.threshold;
        ParameterIndex = parameterIndex;
    }

    public string parameter { get; }

    public AnimatorConditionMode mode { get; }

    public float threshold { get; }

    internal int ParameterIndex { get; }
}
