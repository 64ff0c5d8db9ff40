/*
 * Turns trigger enters, trigger exits and collision enters into lines such as "Pad:Enter:Ball" in
 * one static list, so a test can compare the order of callbacks across objects. Each recorder also
 * keeps its own Collision values for closer checks.
 */
namespace Stickstorm.Engine.Tests.Physics;

/// <summary>Records trigger and contact callbacks as "owner:Enter:other" into a shared journal.</summary>
public sealed class ContactRecorder : Script
{
    public static List<string> Journal { get; } = new();

    static ContactRecorder() => ProcessState.Register(static () => Journal.Clear());

    public List<Collision> Collisions { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{name}:Enter:{other.name}");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{name}:Exit:{other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{name}:Collision:{collision.gameObject.name}");
    }
}
