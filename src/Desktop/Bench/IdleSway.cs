using Stickstorm.Engine;

namespace Stickstorm.Desktop;

/// <summary>A breathing idle pose for the render bench: sways the spine, arms and head of a stick-figure rig every frame.</summary>
public sealed class IdleSway : Script
{
    private Transform? _spine;
    private Transform? _head;
    private Transform? _armL;
    private Transform? _armR;
    private Transform? _foreL;
    private Transform? _foreR;
    private float _phase;

    /// <summary>Offsets the sway so neighbouring figures do not move in step.</summary>
    public float phase;

    protected override void Start()
    {
        _spine = transform.Find("Hips/Spine");
        _head = transform.Find("Hips/Spine/Neck/Head");
        _armL = transform.Find("Hips/Spine/UpperArm.L");
        _armR = transform.Find("Hips/Spine/UpperArm.R");
        _foreL = transform.Find("Hips/Spine/UpperArm.L/LowerArm.L");
        _foreR = transform.Find("Hips/Spine/UpperArm.R/LowerArm.R");
        _phase = phase;
    }

    protected override void Update()
    {
        var t = Time.time * 2.2f + _phase;
        var s = MathF.Sin(t);
        Turn(_spine, Vector3.UnitX, 4f * s);
        Turn(_head, Vector3.UnitY, 12f * MathF.Sin(t * 0.5f));
        Turn(_armL, Vector3.UnitZ, -14f - 6f * s);
        Turn(_armR, Vector3.UnitZ, 14f + 6f * s);
        Turn(_foreL, Vector3.UnitX, -20f - 10f * s);
        Turn(_foreR, Vector3.UnitX, -20f + 10f * s);
    }

    private static void Turn(Transform? bone, Vector3 axis, float degrees)
    {
        if (bone is not null)
        {
            bone.localRotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        }
    }
}
