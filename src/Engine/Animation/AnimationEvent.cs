namespace Stickstorm.Engine;

/// <summary>A call a clip makes when its playback passes a time: the named parameterless method of every script on the animated object that has one.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string functionName { get; }
}
