/*
 * Carries one trigger of a binding from Start to Finish, which takes the run out of the binder's
 * running set. A sequence advances in Continue and parks on a retained command in _waiting; a
 * parallel run counts its retained commands in _retained. Commands report back through Released
 * and Failed, but while Execute is still on the stack those calls are ignored, and the caller of
 * RunOne reads the command's flags instead.
 */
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
        _key = binding.key;
        // Copied, so a command added to the binding while this run waits does not join it.
        _commands = binding.commands.ToArray();
        _sequence = binding.isSequence;
        _values = values;
    }

    public bool finished { get; private set; }

    public void Start()
    {
        if (_sequence)
        {
            Continue();
            return;
        }
        foreach (var type in _commands)
        {
            if (finished)
            {
                return;
            }
            // A command that could not be created is null, and Fail clears retain, so neither is
            // counted; the loop still goes on to the next command.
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
        if (command.executing || finished)
        {
            // A release inside Execute is seen when Execute returns.
            return;
        }
        if (_sequence)
        {
            // Only the parked command may move the sequence on.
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

    /// <summary>
    /// Fail has already cleared retain, so wasRetained tells whether this command was in the
    /// _retained count.
    /// </summary>
    public void Failed(Command command, bool wasRetained)
    {
        if (command.executing || finished)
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
        // RunEnded is not called here: UnbindAll, which cancels, clears the running set itself.
        finished = true;
        _waiting = null;
    }

    private void Continue()
    {
        while (!finished && _next < _commands.Length)
        {
            // _next moves before the command runs, so a resumed sequence starts at the following
            // one. With three commands where the second retains, the run parks with _next at 2,
            // and Release runs the third.
            var command = RunOne(_commands[_next++]);
            // Execute may have led to UnbindAll, which cancels this run.
            if (finished)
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
            command = (Command)_binder.injection.CreateInstance(type, _values);
        }
        catch (Exception e)
        {
            _binder.log.Error($"Command {type.Name} for {CommandBinding.Describe(_key)} could not be created: {e.Message}", e);
            return null;
        }
        command.run = this;
        command.executing = true;
        try
        {
            command.Execute();
        }
        catch (Exception e)
        {
            _binder.log.Error($"Command {type.Name} for {CommandBinding.Describe(_key)} failed: {e.Message}", e);
            // Also drops a Retain made before the throw, so the run does not wait for a command
            // that failed.
            command.Fail();
        }
        finally
        {
            command.executing = false;
        }
        return command;
    }

    private void Finish()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        _binder.RunEnded(this);
    }
}
