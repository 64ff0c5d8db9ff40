/*
 * Builds the objects that the physics tests share. Box, Sphere and Capsule make an object, place
 * it and add one collider, and Body and Record then add a Rigidbody or a ContactRecorder to it.
 * The collider therefore exists before its body in fixtures built this way.
 */
namespace Stickstorm.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures made in code.</summary>
internal static class PhysicsWorld
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        // The position is set after the parent, so it is a world position even for a child object.
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        return go;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a body keeps the height and speed a test gives it.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    public static ContactRecorder Record(GameObject go) => go.AddComponent<ContactRecorder>();
}
