namespace Stickstorm.Showcase;

/// <summary>
/// Turns the shown character about its own vertical axis while the primary pointer button is
/// held and the pointer moves sideways: a drag to the right turns it towards negative angles.
/// No limits; the menu points it at whichever character it shows.
/// </summary>
public sealed class CharacterRotate : Script
{
    public GameObject? objectToRotate;

    /// <summary>Degrees of turn per unit of horizontal pointer movement.</summary>
    public float rotationSpeed = 1f;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0))
        {
            return;
        }
        var h = Input.GetAxisRaw("Mouse X");
        if (h == 0f || !objectToRotate.Exists())
        {
            return;
        }
        objectToRotate!.transform.Rotate(Vector3.UnitY, -h * rotationSpeed, Space.Self);
    }
}
