namespace Stickstorm.Game;

/// <summary>
/// A switch that shows exactly one of its objects, chosen by a saved integer: the value indexes
/// the list, and a value outside it shows the first object. It reads the store whenever it is
/// enabled; with <c>_update</c> it also follows changes of the value every frame. A scene shows
/// the chosen skin through one keyed on "Stickman" whose list holds the skin models in order.
/// </summary>
public sealed class ObjectInclusion : Script
{
    [Setting] private string _key = "";
    [Setting] private bool _update;
    [Setting] private List<GameObject> _objects = new();

    private int _currentIndex;

    public string Key => _key;

    public IReadOnlyList<GameObject> Objects => _objects;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (_update && Preferences.GetInt(_key) != _currentIndex)
        {
            Apply();
        }
    }

    private void Apply()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Exists())
            {
                _objects[i].SetActive(false);
            }
        }
        _currentIndex = Preferences.GetInt(_key);
        // An empty list has nothing to show.
        if (_objects.Count == 0)
        {
            return;
        }
        var shown = _currentIndex >= 0 && _currentIndex < _objects.Count ? _currentIndex : 0;
        if (_objects[shown].Exists())
        {
            _objects[shown].SetActive(true);
        }
    }
}
