namespace Orvane.Engine.Injection;

/// <summary>Maps triggers to commands. Binding a key already bound returns its binding, so commands add up.</summary>
public interface ICommandBinder
{
    CommandBinding Bind<T>();

    CommandBinding Bind(object key);

    CommandBinding? GetBinding<T>();

    CommandBinding? GetBinding(object key);

    void Unbind<T>();

    void Unbind(object key);

    /// <summary>Removes every binding and stops waiting sequences (a late Release then runs nothing).</summary>
    void UnbindAll();

    /// <summary>Runs the commands bound to <paramref name="key"/>, with <paramref name="payload"/> offered to them by type.</summary>
    void ReactTo(object key, object? payload = null);
}
