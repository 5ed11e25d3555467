namespace Orvane.Engine.Injection;

/// <summary>
/// The commands one trigger (a signal type, an event name, any key) runs. Commands run in parallel unless
/// <see cref="InSequence"/>; a <see cref="Once"/> binding is removed as soon as it is first triggered, before
/// its commands run, so a second trigger runs nothing. A binding without commands may be triggered safely.
/// </summary>
public sealed class CommandBinding
{
    private readonly List<Type> _commands = [];

    internal CommandBinding(object key) => this.key = key;

    public object key { get; }

    public IReadOnlyList<Type> commands => _commands;

    public bool isSequence { get; private set; }

    public bool isOnce { get; private set; }

    /// <summary>Undoes whatever the binder hooked up to make the key trigger this binding.</summary>
    internal Action? detach { get; set; }

    public CommandBinding To<TCommand>() where TCommand : Command => To(typeof(TCommand));

    public CommandBinding To(Type command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (!typeof(Command).IsAssignableFrom(command) || command.IsAbstract)
        {
            throw new ArgumentException($"{command.Name} is not a command that can be created.", nameof(command));
        }
        _commands.Add(command);
        return this;
    }

    /// <summary>Each command starts when the one before it finished (returned, or was released after Retain).</summary>
    public CommandBinding InSequence()
    {
        isSequence = true;
        return this;
    }

    public CommandBinding InParallel()
    {
        isSequence = false;
        return this;
    }

    public CommandBinding Once()
    {
        isOnce = true;
        return this;
    }

    internal static string Describe(object key) => key is Type t ? t.Name : $"'{key}'";

    public override string ToString() =>
        $"{Describe(key)} -> [{string.Join(", ", _commands.Select(c => c.Name))}]{(isSequence ? " in sequence" : "")}{(isOnce ? " once" : "")}";
}
