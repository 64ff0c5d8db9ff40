namespace Stickstorm.Engine.Tests.UI;

/// <summary>A script whose public methods bound calls can target; it records every call.</summary>
public sealed class Receiver : Script
{
    public static List<string> Calls { get; } = new();

    static Receiver() => ProcessState.Register(static () => Calls.Clear());

    public void StartLevel() => Calls.Add($"{name}.StartLevel");

    public void SetFlag(bool value) => Calls.Add($"{name}.SetFlag({value})");

    public void SetIndex(int value) => Calls.Add($"{name}.SetIndex({value})");

    public void SetSpeed(float value) => Calls.Add(FormattableString.Invariant($"{name}.SetSpeed({value})"));

    public void Say(string text) => Calls.Add($"{name}.Say({text})");
}
