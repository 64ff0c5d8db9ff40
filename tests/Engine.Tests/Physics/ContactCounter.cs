namespace Stickstorm.Engine.Tests.Physics;

/// <summary>Counts contact starts and nothing else, so a test can see what the engine allocates for them.</summary>
public sealed class ContactCounter : Script
{
    public int Count { get; private set; }

    protected override void OnCollisionEnter(Collision collision) => Count++;
}
