/*
 * Gives content tests a component to fill: its public fields and the private one marked [Setting]
 * can be written, while _state stays out of reach.
 */
namespace Stickstorm.Engine.Tests.Content;

/// <summary>A component with one setting of each kind content can write.</summary>
public sealed class Wiring : Script
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string Label = "";
    public Vector3 Offset;
    public Color Tint;
    public Quaternion Turn = Quaternion.Identity;
    public List<float> Steps = new();
    public Range Band = new();
    public GameObject? Target;
    public Wiring? Peer;
    public List<Transform> Points = new();
    public GameObject? Spawn;
    public Note? Note;

    [Setting]
    private float _rateOfFire = 1f;

    /// <summary>
    /// Touch changes this, which lets a test tell copied settings from state.
    /// </summary>
    private int _state = 7;

    public float RateOfFire => _rateOfFire;

    public int State => _state;

    public void Touch() => _state++;
}
