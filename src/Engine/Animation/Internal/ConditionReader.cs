using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Stickstorm.Engine;

/// <summary>
/// Reads one transition condition: <c>Name</c> (a bool that is true, a trigger that is set),
/// <c>!Name</c> (a bool that is false), <c>Name &gt; 0.1</c> or <c>Name &lt; 0.1</c> (floats).
/// A name the controller does not declare is a content error.
/// </summary>
internal static class ConditionReader
{
    public static bool Read(AnimatorController controller, YamlNode node, ReadContext context, List<AnimatorCondition> conditions)
    {
        var text = ((node as YamlScalarNode)?.Value ?? "").Trim();
        AnimatorCondition condition;
        var op = text.IndexOfAny(['<', '>']);
        if (op > 0)
        {
            var name = text[..op].Trim();
            if (!float.TryParse(text[(op + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold))
            {
                context.Error(node, $"'{text}': expected a number after '{text[op]}'");
                return false;
            }
            condition = new AnimatorCondition(name, text[op] == '>' ? AnimatorConditionMode.Greater : AnimatorConditionMode.Less, threshold);
        }
        else if (text.StartsWith('!'))
        {
            condition = new AnimatorCondition(text[1..].Trim(), AnimatorConditionMode.IfNot);
        }
        else if (text.Length > 0)
        {
            condition = new AnimatorCondition(text, AnimatorConditionMode.If);
        }
        else
        {
            context.Error(node, "expected a condition: Name, !Name, Name > 0.1 or Name < 0.1");
            return false;
        }
        if (controller.FindParameter(condition.parameter) < 0)
        {
            context.Error(node, $"no parameter '{condition.parameter}'{Suggestions.DidYouMean(condition.parameter, controller.ParameterNames)}: declare it under parameters");
            return false;
        }
        conditions.Add(condition);
        return true;
    }
}
