namespace Orvane.Engine.Injection;

/// <summary>
/// One trigger of a command binding: the commands of a sequence one after the other (waiting on retained
/// ones), or all of a parallel binding at once. A command that throws is logged and counts as failed.
/// </summary>
internal sealed class CommandRun
{
    private readonly CommandBinder _binder;
    private readonly object _key;
    private readonly Type[] _commands;
    private readonly bool _sequence;
    private readonly IReadOnlyDictionary<Type, object?> _values;
    private int _next;
    private int _retained;
    private Command? _waiting;

    public CommandRun(CommandBinder binder, CommandBinding binding, IReadOnlyDictionary<Type, object?> values)
    {
        _binder = binder;
        _key = binding.Key;
        _commands = binding.Commands.ToArray();
        _sequence = binding.IsSequence;
        _values = values;
    }

    public bool Finished { get; private set; }

    public void Start()
    {
        if (_sequence)
        {
            Continue();
            return;
        }
        foreach (var type in _commands)
        {
            if (Finished)
            {
                return;
            }
            if (RunOne(type) is { retain: true })
            {
                _retained++;
            }
        }
        if (_retained == 0)
        {
            Finish();
        }
    }

    public void Released(Command command)
    {
        if (command.Executing || Finished)
        {
            // A release inside Execute is seen when Execute returns.
            return;
        }
        if (_sequence)
        {
            if (ReferenceEquals(_waiting, command))
            {
                _waiting = null;
                Continue();
            }
        }
        else if (--_retained == 0)
        {
            Finish();
        }
    }

    public void Failed(Command command, bool wasRetained)
    {
        if (command.Executing || Finished)
        {
            return;
        }
        if (_sequence)
        {
            if (ReferenceEquals(_waiting, command))
            {
                _waiting = null;
                Finish();
            }
        }
        else if (wasRetained && --_retained == 0)
        {
            Finish();
        }
    }

    /// <summary>Stops without running what is left; a late Release does nothing.</summary>
    public void Cancel()
    {
        Finished = true;
        _waiting = null;
    }

    private void Continue()
    {
        while (!Finished && _next < _commands.Length)
        {
            var command = RunOne(_commands[_next++]);
            if (Finished)
            {
                return;
            }
            if (command is null || command.failed)
            {
                Finish();
                return;
            }
            if (command.retain)
            {
                _waiting = command;
                return;
            }
        }
        Finish();
    }

    private Command? RunOne(Type type)
    {
        Command command;
        try
        {
            command = (Command)_binder.Injection.CreateInstance(type, _values);
        }
        catch (Exception e)
        {
            _binder.Log.Error($"Command {type.Name} for {CommandBinding.Describe(_key)} could not be created: {e.Message}", e);
            return null;
        }
        command.Run = this;
        command.Executing = true;
        try
        {
            command.Execute();
        }
        catch (Exception e)
        {
            _binder.Log.Error($"Command {type.Name} for {CommandBinding.Describe(_key)} failed: {e.Message}", e);
            command.Fail();
        }
        finally
        {
            command.Executing = false;
        }
        return command;
    }

    private void Finish()
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        _binder.RunEnded(this);
    }
}
