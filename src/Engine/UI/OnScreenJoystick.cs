namespace Stickstorm.Engine;

/// <summary>
/// A floating stick: it appears where the primary pointer goes down inside its rectangle and
/// follows the drag. The value is the drag from that point divided by <see cref="handleRange"/>
/// (x right, y up), clamped to length 1, and 0 inside <see cref="deadZone"/>. While no pointer
/// drives it, the keyboard (WASD, arrows) and the gamepad's left stick give the value, also
/// clamped to length 1, so a diagonal key pair reads (0.707, 0.707).
/// </summary>
public sealed class OnScreenJoystick : Behaviour
{
    private Vector2 _pointerValue;

    /// <summary>Drag distance in canvas units for full deflection.</summary>
    public float handleRange { get; set; } = 120f;

    /// <summary>Deflections shorter than this fraction read as 0.</summary>
    public float deadZone { get; set; }

    /// <summary>Shown at the press point while dragged, hidden otherwise.</summary>
    public RectTransform? background { get; set; }

    /// <summary>Moved inside the background with the drag; anchor it at the background's centre.</summary>
    public RectTransform? handle { get; set; }

    public bool isDragging { get; private set; }

    /// <summary>Where the current drag started, in canvas units.</summary>
    public Vector2 dragOrigin { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public Vector2 Direction => isDragging ? _pointerValue : FromAxes();

    internal void BeginDrag(Vector2 point)
    {
        isDragging = true;
        dragOrigin = point;
        _pointerValue = Vector2.Zero;
        if (background is not null)
        {
            var parent = background.transform.parent?.GetComponent<RectTransform>()?.rect ?? GetComponent<RectTransform>()?.rect ?? default;
            background.anchor = Vector2.Zero;
            background.anchoredPosition = point - parent.min;
            background.gameObject.SetActive(true);
        }
        MoveHandle();
    }

    internal void Drag(Vector2 point)
    {
        var v = (point - dragOrigin) / Math.Max(handleRange, 1e-3f);
        v.Y = -v.Y;
        var length = v.Length();
        _pointerValue = length < deadZone ? Vector2.Zero : length > 1f ? v / length : v;
        MoveHandle();
    }

    internal void EndDrag()
    {
        isDragging = false;
        _pointerValue = Vector2.Zero;
        MoveHandle();
        background?.gameObject.SetActive(false);
    }

    private void MoveHandle()
    {
        if (handle is not null)
        {
            handle.anchoredPosition = new Vector2(_pointerValue.X, -_pointerValue.Y) * handleRange;
        }
    }

    private Vector2 FromAxes()
    {
        var v = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        var length = v.Length();
        return length < deadZone ? Vector2.Zero : length > 1f ? v / length : v;
    }

    private protected override void OnAwake() => background?.gameObject.SetActive(false);

    private protected override void OnDisabled()
    {
        if (isDragging)
        {
            EndDrag();
        }
    }
}
