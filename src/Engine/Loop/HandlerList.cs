namespace Stickstorm.Engine;

/// <summary>
/// The scripts that get one per-frame handler. Adds and removes are recorded at once but the
/// array changes only in <see cref="Apply"/>, at a frame boundary, so a handler may enable or
/// disable scripts while the list is walked.
/// </summary>
internal sealed class HandlerList
{
    private readonly int _slot;
    private readonly List<Script> _pending = new();
    private Script[] _items = new Script[64];
    private int _count;
    private bool _holes;

    public HandlerList(int slot) => _slot = slot;

    public int Count => _count;

    public Script this[int index] => _items[index];

    public bool Wants(Script script) => script.Memberships[_slot].Wanted;

    public void Add(Script script)
    {
        ref var m = ref script.Memberships[_slot];
        m.Wanted = true;
        if (!m.Listed)
        {
            m.Listed = true;
            _pending.Add(script);
        }
    }

    public void Remove(Script script)
    {
        ref var m = ref script.Memberships[_slot];
        if (m.Wanted)
        {
            m.Wanted = false;
            _holes = true;
        }
    }

    public void Apply()
    {
        if (_holes)
        {
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var s = _items[i];
                if (s.Memberships[_slot].Wanted)
                {
                    _items[kept++] = s;
                }
                else
                {
                    s.Memberships[_slot].Listed = false;
                }
            }
            Array.Clear(_items, kept, _count - kept);
            _count = kept;
            _holes = false;
        }
        if (_pending.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _pending.Count; i++)
        {
            var s = _pending[i];
            if (!s.Memberships[_slot].Wanted)
            {
                s.Memberships[_slot].Listed = false;
                continue;
            }
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
            }
            _items[_count++] = s;
        }
        _pending.Clear();
    }
}
