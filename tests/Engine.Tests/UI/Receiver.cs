namespace Stickstorm.Engine.Tests.UI;

/// <summary>A script whose public methods bound calls can target; it records every call.</summary>
public sealed class Receiver : Script
{
    public static List<string> Calls { get; } = new();

    static Receiver() => ProcessState.Register(static () => Calls.Clear());

    /// <summary>Calls that reached this instance while it was running, so a test can tell a live copy from its blueprint.</summary>
    public int LiveCalls { get; private set; }

    public void StartLevel()
    {
        Calls.Add($"{name}.StartLevel");
        LiveCalls += isActiveAndEnabled ? 1 : 0;
    }

    public void SetFlag(bool value) => Calls.Add($"{name}.SetFlag({value})");

    public void SetIndex(int value) => Calls.Add($"{name}.SetIndex({value})");

    public void SetSpeed(float value) => Calls.Add(FormattableString.Invariant($"{name}.SetSpeed({value})"));

    public void Say(string text) => Calls.Add($"{name}.Say({text})");
}
