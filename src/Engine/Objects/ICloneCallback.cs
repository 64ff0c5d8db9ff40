namespace Stickstorm.Engine;

/// <summary>
/// For engine components whose copy needs more than their settings (a rig's bone table, say):
/// called after the settings were copied, with the map from source objects to their copies.
/// </summary>
internal interface ICloneCallback
{
    void OnCloned(Component source, IReadOnlyDictionary<Object, Object> remap);
}
