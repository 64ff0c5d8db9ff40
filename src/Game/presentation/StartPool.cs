namespace Stickstorm.Game;

/// <summary>One warm-up row of a pool: a template and how many copies to make up front.</summary>
public sealed class StartPool
{
    public GameObject? Template;
    public int Quantity;
}
