using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Stage;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Content;

/// <summary>
/// Undo and redo in the workshop. At the end of every frame the design on the stage is compared with the
/// current step of its <see cref="DesignHistory"/>, so every way of changing it (a card, the size panel, the
/// engraving text, the scabbard tool, a part's permanent list) becomes one step, whatever path it took; while
/// a button is held (a slider being dragged) the step waits for the release. Another model on the stage (a new
/// type, a design from the wish list) starts a fresh history. Undoing puts the design back through the parts'
/// own tap path; nothing stored is written.
/// </summary>
public sealed class WorkshopHistory : Behaviour
{
    public CameraTransformToParts? stage { get; set; }

    public AnimationBuild? animation { get; set; }

    public MenuManager? menu { get; set; }

    public Button? undoButton { get; set; }

    public Button? redoButton { get; set; }

    public DesignHistory history { get; } = new();

    private SwordCreator? _design;

    protected override void Update()
    {
        var input = world.input;
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (!ctrl || TypingInAField())
        {
            return;
        }
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Z))
        {
            _ = shift ? Redo() : Undo();
        }
        else if (input.GetKeyDown(KeyCode.Y))
        {
            Redo();
        }
    }

    protected override void LateUpdate()
    {
        if (!world.input.GetMouseButton(0))
        {
            RecordChange();
        }
        if (undoButton is not null)
        {
            undoButton.interactable = history.canUndo;
        }
        if (redoButton is not null)
        {
            redoButton.interactable = history.canRedo;
        }
    }

    /// <summary>One step back; false when there is none.</summary>
    public bool Undo()
    {
        // A change made this frame is a step of its own before it can be undone.
        RecordChange();
        return Apply(history.Undo());
    }

    /// <summary>One undone step again; false when there is none.</summary>
    public bool Redo()
    {
        RecordChange();
        return Apply(history.Redo());
    }

    private void RecordChange()
    {
        var creator = stage?.SpawnedSword?.SwordCreator;
        if (creator is null || creator.isDestroyed)
        {
            _design = null;
            return;
        }
        if (!ReferenceEquals(creator, _design))
        {
            _design = creator;
            history.Start(creator.DesignSnapshot());
            return;
        }
        // Compared in place: a frame without a change takes no snapshot.
        if (history.current is { } step && creator.DesignIs(step))
        {
            return;
        }
        history.Record(creator.DesignSnapshot());
    }

    private bool Apply(Sword? step)
    {
        if (step is null || _design is not { } creator)
        {
            return false;
        }
        var lengths = (creator.sword.customBladeSizeValue, creator.sword.customHandleSizeValue);
        creator.RestoreDesign(step);
        creator.sword.openSayaOrClosed = step.openSayaOrClosed;
        if (animation is not null)
        {
            animation.separetSayaOnOff = step.openSayaOrClosed;
        }
        if (creator.customSizeSliders is CustomSizeControll sliders && lengths != (step.customBladeSizeValue, step.customHandleSizeValue))
        {
            sliders.SetValuesToSliders(step.customBladeSizeValue, step.customHandleSizeValue);
        }
        // The open row lists what goes with the steel type now on the blade.
        if (menu?.listing.partsParent is { } open)
        {
            menu.ClickMenuButton(open);
        }
        world.log.Info($"Workshop history: step {history.position + 1} of {history.count}.");
        return true;
    }

    private bool TypingInAField() =>
        EventSystem.For(world)?.currentSelectedGameObject?.GetComponent<InputField>() is { isActiveAndEnabled: true };
}
