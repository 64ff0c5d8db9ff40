namespace Stickstorm.Engine;

/// <summary>What one frame should do: run this many fixed steps and advance time by these amounts.</summary>
public readonly record struct FrameAdvance(int FixedSteps, float DeltaTime, float UnscaledDeltaTime);
