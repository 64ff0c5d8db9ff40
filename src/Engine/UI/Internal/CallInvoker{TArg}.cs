namespace Stickstorm.Engine;

/// <summary>A bound method that takes one argument of <typeparamref name="TArg"/>.</summary>
internal abstract class CallInvoker<TArg> : CallInvoker
{
    public abstract void Call(Component target, TArg arg);
}
