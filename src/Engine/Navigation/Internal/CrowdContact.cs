namespace Stickstorm.Engine;

/// <summary>
/// The neighbour an agent walked into most directly while the crowd was kept apart: the direction
/// towards it on the ground, how fast the agent headed that way, and where the neighbour itself
/// was heading. Zero when it walked into no one.
/// </summary>
internal struct CrowdContact
{
    public Vector3 Normal;

    public float Closing;

    public Vector3 NeighbourHeading;
}
