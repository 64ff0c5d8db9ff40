using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// A barrier's gate: <see cref="Open"/> sinks it into the floor over a short time and then
/// switches it off, which frees the path it blocked. Barriers bind their action to it.
/// </summary>
public sealed class Gate : Script
{
    [Setting] private float _openTime = 0.6f;
    [Setting] private float _sinkDepth = 3f;

    private bool _opening;

    public bool IsOpening => _opening;

    public void Open()
    {
        if (_opening || !gameObject.activeInHierarchy)
        {
            return;
        }
        _opening = true;
        StartCoroutine(Sink());
    }

    private IEnumerator Sink()
    {
        var closed = transform.localPosition;
        var elapsed = 0f;
        while (elapsed < _openTime)
        {
            elapsed += Time.deltaTime;
            var t = Math.Min(elapsed / _openTime, 1f);
            transform.localPosition = closed - new Vector3(0, _sinkDepth * t * t, 0);
            yield return null;
        }
        gameObject.SetActive(false);
    }
}
