using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Injection;

/// <summary>
/// Runs commands for keys triggered through <see cref="ReactTo"/>. Subclasses hook keys to real triggers
/// (events, signals). Command failures are logged and end their sequence; they never reach the caller.
/// </summary>
public class CommandBinder : ICommandBinder
{
    private readonly Dictionary<object, CommandBinding> _bindings = [];
    private readonly HashSet<CommandRun> _running = [];

    public CommandBinder(IInjectionBinder injectionBinder, Log log)
    {
        injection = injectionBinder;
        this.log = log;
    }

    /// <summary>Runs still waiting on a retained command.</summary>
    public int runningCount => _running.Count;

    protected internal IInjectionBinder injection { get; }

    protected internal Log log { get; }

    public CommandBinding Bind<T>() => Bind(typeof(T));

    public CommandBinding Bind(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_bindings.TryGetValue(key, out var existing))
        {
            return existing;
        }
        var binding = new CommandBinding(key);
        binding.detach = Hook(key);
        _bindings[key] = binding;
        return binding;
    }

    public CommandBinding? GetBinding<T>() => GetBinding(typeof(T));

    public CommandBinding? GetBinding(object key) => _bindings.GetValueOrDefault(key);

    public void Unbind<T>() => Unbind(typeof(T));

    public void Unbind(object key)
    {
        if (_bindings.Remove(key, out var binding))
        {
            binding.detach?.Invoke();
            Unhooked(key);
        }
    }

    public void UnbindAll()
    {
        foreach (var key in _bindings.Keys.ToArray())
        {
            Unbind(key);
        }
        foreach (var run in _running.ToArray())
        {
            run.Cancel();
        }
        _running.Clear();
    }

    public void ReactTo(object key, object? payload = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_bindings.TryGetValue(key, out var binding))
        {
            return;
        }
        // Taken before a Once binding lets go of its key, which also drops what the key knew of its payload.
        var values = PayloadValues(key, payload);
        if (binding.isOnce)
        {
            Unbind(key);
        }
        if (binding.commands.Count == 0)
        {
            return;
        }
        var run = new CommandRun(this, binding, values);
        _running.Add(run);
        run.Start();
    }

    /// <summary>Connects a new key to its trigger; returns how to disconnect it, or null when only ReactTo triggers it.</summary>
    protected virtual Action? Hook(object key) => null;

    /// <summary>The key's binding is gone; drop what was kept for it.</summary>
    protected virtual void Unhooked(object key)
    {
    }

    /// <summary>What the commands of one run may inject besides the bindings: the payload, by its type.</summary>
    protected virtual IReadOnlyDictionary<Type, object?> PayloadValues(object key, object? payload)
    {
        var values = new Dictionary<Type, object?>();
        if (payload is not null)
        {
            values[payload.GetType()] = payload;
        }
        return values;
    }

    internal void RunEnded(CommandRun run) => _running.Remove(run);
}
