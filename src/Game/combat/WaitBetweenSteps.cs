using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// A timed routine of two steps with a wait between them; the first step may end it at once.
/// Written out rather than as an iterator so that one object serves every run: restart it only
/// once the run before has ended.
/// </summary>
internal sealed class WaitBetweenSteps(Func<bool> first, WaitForSeconds wait, Action last) : IEnumerator
{
    private bool _waiting;

    public object? Current => _waiting ? wait : null;

    public IEnumerator Restart()
    {
        _waiting = false;
        return this;
    }

    public bool MoveNext()
    {
        if (!_waiting)
        {
            _waiting = first();
            return _waiting;
        }
        _waiting = false;
        last();
        return false;
    }

    public void Reset() => Restart();
}
