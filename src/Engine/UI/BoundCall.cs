namespace Stickstorm.Engine;

/// <summary>
/// One call written in content: a method of a component on a target object, with an optional
/// fixed argument. Checked when the content is read; a copy made by Instantiate points at the
/// copy's own objects when the target is inside the copied tree.
/// </summary>
public sealed class BoundCall
{
    private GameObject? _target;
    private string _component = "";
    private string _method = "";
    private BoundArgKind _argKind;
    private bool _boolArg;
    private int _intArg;
    private float _floatArg;
    private string? _stringArg;

    private BoundCall()
    {
    }

    internal BoundCall(GameObject target, string component, string method, BoundArgKind argKind, object? arg)
    {
        _target = target;
        _component = component;
        _method = method;
        _argKind = argKind;
        switch (arg)
        {
            case bool b:
                _boolArg = b;
                break;
            case int i:
                _intArg = i;
                break;
            case float f:
                _floatArg = f;
                break;
            case string s:
                _stringArg = s;
                break;
        }
    }

    public GameObject? target => _target;

    public string component => _component;

    public string method => _method;

    public BoundArgKind argKind => _argKind;

    internal bool BoolArg => _boolArg;

    internal int IntArg => _intArg;

    internal float FloatArg => _floatArg;

    internal string StringArg => _stringArg ?? "";

    public override string ToString() => $"@{_target?.name}.{_component}.{_method}";
}
