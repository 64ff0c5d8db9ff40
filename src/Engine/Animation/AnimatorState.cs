namespace Stickstorm.Engine;

/// <summary>A state of a controller: the clip it plays (or none) and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, int speedParameter, bool final)
    {
        this.final = final;
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        SpeedParameter = speedParameter;
    }

    public string name { get; }

    public AnimationClip? clip { get; }

    public float speed { get; }

    /// <summary>No transition leaves a final state, any-state ones included (a death stays a death); only Play does.</summary>
    public bool final { get; }

    /// <summary>Index of the float parameter that multiplies <see cref="speed"/>, or -1.</summary>
    internal int SpeedParameter { get; }
}
