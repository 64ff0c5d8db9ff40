/*
 * Clip events reach these methods by name, and each call appends that name, preserving order and
 * repeats.
 */
namespace Stickstorm.Engine.Tests.Animation;

/// <summary>Records the clip events it receives.</summary>
public sealed class EventProbe : Script
{
    public List<string> Calls { get; } = new();

    public void Step() => Calls.Add(nameof(Step));

    public void Begin() => Calls.Add(nameof(Begin));

    public void End() => Calls.Add(nameof(End));
}
