using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.App.Stage;
using Orvane.Engine.Scene;

namespace Orvane.Tests.Rigs;

public sealed partial class SwordRig
{
    /// <summary>Stands in for the stage as the animations see it: the model on show, its type and the viewpoint.</summary>
    public sealed class AnimationStandIn : Behaviour, ISwordOnStage
    {
        public SwordView? SwordOnStage { get; set; }

        public SwordType CurrentSwordType { get; set; }

        public int clickCounter { get; set; }
    }

    public AnimationStandIn AnimationStage { get; private set; } = null!;

    public GameObject AnimationPanel { get; private set; } = null!;

    public GameObject ShirasayaSwitch { get; private set; } = null!;

    /// <summary>
    /// The animations with their part buttons, castle panel and shirasaya switch, stepping half the way each
    /// frame, beside a stand-in stage. Not stepped, so a test sees the animations before their first frame.
    /// </summary>
    public SwordRig WithAnimations()
    {
        AnimationStage = new GameObject(World, "Stage").AddComponent<AnimationStandIn>();
        var buttonsParts = new GameObject(World, "ButtonsParts");
        AnimationPanel = new GameObject(World, "Panel");
        ShirasayaSwitch = new GameObject(World, "ShirasayaSwitch");
        Anim = new GameObject(World, "Animations").AddComponent<AnimationBuild>();
        Anim.ButtonsParts = buttonsParts;
        Anim.Panel = AnimationPanel;
        Anim.shirasayaSwitchButton = ShirasayaSwitch;
        Anim.lerpFraction = 0.5f;
        Anim.Stage = AnimationStage;
        return this;
    }

    /// <summary>A model of <paramref name="type"/> (built without a catalogue) shown on the stand-in stage, after one frame.</summary>
    public SwordView ShowToAnimations(SwordType type)
    {
        var view = new SwordModels().For(type).Instantiate(World).GetComponent<SwordView>()!;
        // Handed over as the app's stage does when it puts a model on show.
        view.SwordCreator!.Animation = Anim;
        AnimationStage.SwordOnStage = view;
        AnimationStage.CurrentSwordType = type;
        Step();
        return view;
    }
}
