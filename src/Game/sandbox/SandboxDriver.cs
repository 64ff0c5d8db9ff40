namespace Stickstorm.Game;

/// <summary>Physics sandbox: drives its rigid body with WASD, the arrows or the left stick.</summary>
public sealed class SandboxDriver : Script
{
    [Setting] private float _speed = 6f;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null)
        {
            return;
        }
        var input = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        if (input.LengthSquared() > 1f)
        {
            input = Vector3.Normalize(input);
        }
        _body.velocity = new Vector3(input.X * _speed, _body.velocity.Y, input.Z * _speed);
    }
}
