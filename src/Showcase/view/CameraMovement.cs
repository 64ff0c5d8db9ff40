namespace Stickstorm.Showcase;

/// <summary>
/// Moves the camera along the world depth axis with the wheel (scrolling forward moves it towards
/// negative z) and, while the middle button is held, tilts it about its own horizontal axis as the
/// pointer moves up or down (up tilts by a negative angle). Zoom comes before tilt; neither has bounds.
/// </summary>
public sealed class CameraMovement : Script
{
    public GameObject? mainCamera;

    /// <summary>World units of depth movement per unit of wheel movement.</summary>
    public float zoomSpeed = 1f;

    protected override void Update()
    {
        if (!mainCamera.Exists())
        {
            return;
        }
        var camera = mainCamera!.transform;
        var w = Input.GetAxisRaw("Mouse ScrollWheel");
        if (w != 0f)
        {
            var position = camera.position;
            position.Z += -w * zoomSpeed;
            camera.position = position;
        }
        if (Input.GetMouseButton(2))
        {
            var v = Input.GetAxisRaw("Mouse Y");
            if (v != 0f)
            {
                camera.Rotate(Vector3.UnitX, -v, Space.Self);
            }
        }
    }
}
