using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// The effect pool's switch-off routine: waits its delay of game time, switches the copy off and
/// ends. Written out rather than as an iterator so that a routine that ran out goes back to its
/// pool's spares and serves the next request.
/// </summary>
internal sealed class EffectSwitchOff : IEnumerator
{
    private Stack<EffectSwitchOff> _spares = null!;
    private GameObject _effect = null!;
    private WaitForSeconds _delay = null!;
    private bool _waiting;

    public object? Current => _waiting ? _delay : null;

    public static EffectSwitchOff Take(Stack<EffectSwitchOff> spares, GameObject effect, WaitForSeconds delay)
    {
        var routine = spares.TryPop(out var spare) ? spare : new EffectSwitchOff();
        routine._spares = spares;
        routine._effect = effect;
        routine._delay = delay;
        routine._waiting = false;
        return routine;
    }

    public bool MoveNext()
    {
        if (_effect is null)
        {
            return false;
        }
        if (!_waiting)
        {
            _waiting = true;
            return true;
        }
        var effect = _effect;
        _effect = null!;
        _waiting = false;
        effect.SetActive(false);
        _spares.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("a switch-off routine runs once");
}
