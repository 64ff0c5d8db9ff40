using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// The effect pool: a copy handed out is switched off again after a fixed delay of game time,
/// 5 s for a reused copy and 3 s for a new one; nothing cancels that switch-off.
/// </summary>
public sealed class PoolEffects : Pool<PoolEffects>
{
    public const float ReusedLifetime = 5f;
    public const float NewLifetime = 3f;

    private static readonly WaitForSeconds s_reusedWait = new(ReusedLifetime);
    private static readonly WaitForSeconds s_newWait = new(NewLifetime);

    // Switch-off routines that ran out, for the next requests: an effect request allocates nothing.
    private readonly Stack<EffectSwitchOff> _spareSwitchOffs = new();

    public void InstantiateEffect(GameObject? template, Vector3 position, Quaternion rotation)
    {
        var copy = Take(template, position, rotation, out var reused);
        if (copy is not null)
        {
            RunRoutine(TurnOffEffect(copy, reused ? s_reusedWait : s_newWait));
        }
    }

    /// <summary>A request from gameplay: through the pool, or nothing (one log line) when no effect pool exists.</summary>
    public static void Request(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (Instance.Exists())
        {
            Instance!.InstantiateEffect(template, position, rotation);
            return;
        }
        PoolWarnings.Missing(nameof(PoolEffects));
    }

    protected override void OnDuplicate() => SwitchOffCopies(transform);

    private IEnumerator TurnOffEffect(GameObject effect, WaitForSeconds delay) => EffectSwitchOff.Take(_spareSwitchOffs, effect, delay);
}
