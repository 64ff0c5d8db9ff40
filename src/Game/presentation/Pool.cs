namespace Stickstorm.Game;

/// <summary>
/// A process-wide pool of copies of templates. The copies live in the hierarchy only: under the
/// pool one group per template, named with the template's identity number, and under each group
/// its copies; a copy is free while its own active flag is off. The first pool of a class wins
/// and survives every scene load; later ones remove themselves. At each scene change every copy
/// is switched off.
/// </summary>
public abstract class Pool<TSelf> : Script where TSelf : Pool<TSelf>
{
    [Setting] private List<StartPool> _startPools = new();

    static Pool() => ProcessState.Register(static () => Instance = null);

    public IReadOnlyList<StartPool> StartPools => _startPools;

    /// <summary>The surviving pool of this class, or null before the first one is created.</summary>
    public static TSelf? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            OnDuplicate();
            Destroy(gameObject);
            return;
        }
        Instance = (TSelf)this;
        DontDestroyOnLoad(gameObject);
        GenerateStartPool();
        SceneManager.activeSceneChanged += SceneChanged;
    }

    /// <summary>What a duplicate does before it goes; the effect pool switches off its grandchildren.</summary>
    protected virtual void OnDuplicate()
    {
    }

    /// <summary>
    /// Switches on a free copy of the template at the placement, or makes a new one in its group.
    /// Null for an empty template.
    /// </summary>
    protected GameObject? Take(GameObject? template, Vector3 position, Quaternion rotation, out bool reused)
    {
        reused = false;
        if (!template.Exists())
        {
            return null;
        }
        // The identity text is built on the stack: a request allocates nothing unless a group or a copy is new.
        Span<char> identity = stackalloc char[11];
        template!.GetInstanceID().TryFormat(identity, out var length, provider: System.Globalization.CultureInfo.InvariantCulture);
        identity = identity[..length];
        Transform? group = null;
        var pool = transform;
        for (var i = 0; i < pool.childCount; i++)
        {
            var child = pool.GetChild(i);
            if (identity.SequenceEqual(child.gameObject.name))
            {
                group = child;
            }
        }
        if (group is not null)
        {
            for (var i = 0; i < group.childCount; i++)
            {
                var copy = group.GetChild(i);
                if (!copy.gameObject.activeSelf)
                {
                    copy.position = position;
                    copy.rotation = rotation;
                    copy.gameObject.SetActive(true);
                    reused = true;
                    return copy.gameObject;
                }
            }
        }
        else
        {
            group = NewGroup(identity.ToString());
        }
        return Instantiate(template, position, rotation, group);
    }

    /// <summary>How many copies of the template the pool holds, free or in use.</summary>
    public int CopiesOf(GameObject? template)
    {
        if (!template.Exists())
        {
            return 0;
        }
        var identity = template!.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var copies = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            var group = transform.GetChild(i);
            if (group.gameObject.name == identity)
            {
                copies = group.childCount;
            }
        }
        return copies;
    }

    private Transform NewGroup(string identity)
    {
        var group = new GameObject(identity).transform;
        group.SetParent(transform, worldPositionStays: false);
        return group;
    }

    private void GenerateStartPool()
    {
        for (var n = transform.childCount; n > 0; n--)
        {
            DestroyImmediate(transform.GetChild(0).gameObject);
        }
        for (var r = 0; r < _startPools.Count; r++)
        {
            var row = _startPools[r];
            if (!row.Template.Exists())
            {
                continue;
            }
            var group = NewGroup(row.Template!.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var q = 0; q < row.Quantity; q++)
            {
                Instantiate(row.Template, group).SetActive(false);
            }
        }
    }

    private void SceneChanged(Scene current, Scene next)
    {
        if (!this.Exists())
        {
            return;
        }
        SwitchOffCopies(transform);
    }

    protected static void SwitchOffCopies(Transform pool)
    {
        for (var g = 0; g < pool.childCount; g++)
        {
            var group = pool.GetChild(g);
            for (var c = 0; c < group.childCount; c++)
            {
                group.GetChild(c).gameObject.SetActive(false);
            }
        }
    }
}
