namespace Stickstorm.Engine;

/// <summary>The per-frame handler lists; a script sits only on the lists of the handlers it overrides.</summary>
internal sealed class HandlerLists
{
    public const int Count = 3;

    public HandlerList Fixed { get; } = new(0);

    public HandlerList Frame { get; } = new(1);

    public HandlerList Late { get; } = new(2);

    public void Add(Script script)
    {
        var h = script.Handlers;
        if ((h & ScriptHandlers.FixedUpdate) != 0)
        {
            Fixed.Add(script);
        }
        if ((h & ScriptHandlers.Update) != 0)
        {
            Frame.Add(script);
        }
        if ((h & ScriptHandlers.LateUpdate) != 0)
        {
            Late.Add(script);
        }
    }

    public void Remove(Script script)
    {
        Fixed.Remove(script);
        Frame.Remove(script);
        Late.Remove(script);
    }
}
