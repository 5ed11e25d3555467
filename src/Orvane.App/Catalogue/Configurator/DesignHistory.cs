namespace Orvane.App.Catalogue.Configurator;

/// <summary>
/// The steps of one design on the stage, for undo and redo: each step is a whole copy of the design (parts,
/// custom lengths, engraving strings, scabbard state; the name is not part of a step). Recording a design
/// that differs from the step at the cursor drops the steps that could be redone and appends it; the oldest
/// step goes once <see cref="capacity"/> is reached.
/// </summary>
public sealed class DesignHistory
{
    /// <summary>How many steps a design keeps unless told otherwise.</summary>
    public const int DefaultCapacity = 500;

    private readonly List<Sword> _steps = [];
    private int _at = -1;

    public DesignHistory(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        this.capacity = capacity;
    }

    /// <summary>The most steps kept, the starting design included.</summary>
    public int capacity { get; }

    /// <summary>Steps kept, the starting design included.</summary>
    public int count => _steps.Count;

    /// <summary>Position of the current step among <see cref="count"/>; −1 before the first design.</summary>
    public int position => _at;

    public bool canUndo => _at > 0;

    public bool canRedo => _at >= 0 && _at < _steps.Count - 1;

    /// <summary>A fresh history whose only step is <paramref name="design"/>.</summary>
    public void Start(Sword design)
    {
        _steps.Clear();
        _steps.Add(Step(design));
        _at = 0;
    }

    /// <summary>Appends the design as a new step when it differs from the current one; true when it did.</summary>
    public bool Record(Sword design)
    {
        if (_at < 0)
        {
            Start(design);
            return false;
        }
        var step = Step(design);
        if (step.Equals(_steps[_at]))
        {
            return false;
        }
        _steps.RemoveRange(_at + 1, _steps.Count - _at - 1);
        _steps.Add(step);
        if (_steps.Count > capacity)
        {
            _steps.RemoveAt(0);
        }
        _at = _steps.Count - 1;
        return true;
    }

    /// <summary>The step at the cursor as it is kept (not a copy: do not change it), or null before the start.</summary>
    public Sword? current => _at >= 0 ? _steps[_at] : null;

    /// <summary>The design one step back (a copy), or null at the start.</summary>
    public Sword? Undo()
    {
        if (!canUndo)
        {
            return null;
        }
        _at--;
        return new Sword(_steps[_at]);
    }

    /// <summary>The design one step forward again (a copy), or null at the last step.</summary>
    public Sword? Redo()
    {
        if (!canRedo)
        {
            return null;
        }
        _at++;
        return new Sword(_steps[_at]);
    }

    private static Sword Step(Sword design) => new(design) { swordName = null };
}
