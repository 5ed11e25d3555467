namespace Orvane.Engine.Injection;

/// <summary>A binding or an injection could not be made; the message names the type and the member.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
