namespace Stickstorm.Engine;

/// <summary>
/// Routes the primary pointer (left button or first touch) to the topmost control under it.
/// A press picks the target; a release over the same interactable control clicks it; a press on
/// a joystick starts a drag that follows the pointer until release. An open dropdown list sits
/// above everything and a press outside it only closes it.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem _ui;
    private Selectable? _pressed;
    private Dropdown? _listPressed;
    private int _itemPressed = -1;
    private OnScreenJoystick? _dragging;
    private readonly ClickSpeaker _clicks = new();

    public PointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>What the latest press reached; kept after the release until the next press.</summary>
    public Component? LastPressTarget { get; private set; }

    public void Process(InputState input, Vector2 point)
    {
        // A click within one frame is a press and then a release, both now.
        if (input.MouseDown(0))
        {
            Press(point);
        }
        if (input.MouseUp(0))
        {
            Release(point);
        }
        if (_dragging is not null)
        {
            if (!_dragging.isDragging)
            {
                _dragging = null;
            }
            else if (input.Mouse(0))
            {
                _dragging.Drag(point);
            }
        }
    }

    /// <summary>
    /// The control that would take a press at a point in canvas units, or the plain graphic that
    /// hides everything below it there, or null when nothing catches the pointer.
    /// </summary>
    public Component? HitTest(UiLayout layout, Vector2 point)
    {
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            ref var node = ref layout[i];
            if (node.Passive || !node.Rect.Contains(point))
            {
                continue;
            }
            if (node.Item is OnScreenJoystick joystick)
            {
                return joystick;
            }
            if (node.Item is Graphic { raycastTarget: true } graphic)
            {
                return Owner(graphic) ?? graphic;
            }
        }
        return null;
    }

    /// <summary>
    /// Clicks the topmost default button that a press on its middle would reach (so one under
    /// another panel is left alone), with the click sound a pointer's click makes; false when no
    /// such button is shown.
    /// </summary>
    public bool PressDefaultButton(UiLayout layout)
    {
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            ref var node = ref layout[i];
            if (node.Passive || node.Item is not Graphic { raycastTarget: true } graphic
                || Owner(graphic) is not Button { isDefault: true, IsInteractable: true } button
                || HitTest(layout, node.Rect.center) != button)
            {
                continue;
            }
            PlayClick(button);
            button.Click();
            return true;
        }
        return false;
    }

    private void Press(Vector2 point)
    {
        LastPressTarget = null;
        var open = _ui.openDropdown;
        if (open is not null)
        {
            var item = open.ItemAt(point);
            if (item >= 0)
            {
                _listPressed = open;
                _itemPressed = item;
                LastPressTarget = open;
                return;
            }
            if (HitTest(_ui.Layout, point) != open)
            {
                open.Hide();
                LastPressTarget = open;
                return;
            }
        }
        var target = HitTest(_ui.Layout, point);
        LastPressTarget = target;
        switch (target)
        {
            case OnScreenJoystick joystick:
                _dragging = joystick;
                joystick.BeginDrag(point);
                break;
            case Selectable { IsInteractable: true } selectable:
                _pressed = selectable;
                selectable.IsPressed = true;
                break;
        }
    }

    private void Release(Vector2 point)
    {
        if (_dragging is not null)
        {
            _dragging.EndDrag();
            _dragging = null;
        }
        if (_listPressed is not null)
        {
            var list = _listPressed;
            var item = _itemPressed;
            _listPressed = null;
            _itemPressed = -1;
            if (list.isExpanded && list.IsInteractable && list.ItemAt(point) == item)
            {
                PlayClick(list);
                list.Choose(item);
            }
        }
        if (_pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            if (pressed.IsInteractable && !pressed.IsDestroyed && HitTest(_ui.Layout, point) == pressed)
            {
                PlayClick(pressed);
                pressed.Click();
            }
        }
    }

    private void PlayClick(Selectable control)
    {
        if (control.GetComponentInParent<Canvas>()?.clickSound is { } click)
        {
            _clicks.Play(click);
        }
    }

    /// <summary>The nearest control on the graphic's object or above it inside its canvas.</summary>
    private static Component? Owner(Graphic graphic)
    {
        for (var t = graphic.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                if (go.ComponentAt(i) is Selectable or OnScreenJoystick && !go.ComponentAt(i).IsDestroyed)
                {
                    return go.ComponentAt(i);
                }
            }
            if (go.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }
}
