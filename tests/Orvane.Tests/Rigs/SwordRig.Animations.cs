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
        public SwordView? swordOnStage { get; set; }

        public SwordType currentSwordType { get; set; }

        public int clickCounter { get; set; }
    }

    public AnimationStandIn animationStage { get; private set; } = null!;

    public GameObject animationPanel { get; private set; } = null!;

    public GameObject shirasayaSwitch { get; private set; } = null!;

    /// <summary>
    /// The animations with their part buttons, castle panel and shirasaya switch, stepping half the way each
    /// frame, beside a stand-in stage. Not stepped, so a test sees the animations before their first frame.
    /// </summary>
    public SwordRig WithAnimations()
    {
        animationStage = new GameObject(world, "Stage").AddComponent<AnimationStandIn>();
        var buttonsParts = new GameObject(world, "ButtonsParts");
        animationPanel = new GameObject(world, "Panel");
        shirasayaSwitch = new GameObject(world, "ShirasayaSwitch");
        anim = new GameObject(world, "Animations").AddComponent<AnimationBuild>();
        anim.ButtonsParts = buttonsParts;
        anim.Panel = animationPanel;
        anim.shirasayaSwitchButton = shirasayaSwitch;
        anim.lerpFraction = 0.5f;
        anim.stage = animationStage;
        return this;
    }

    /// <summary>A model of <paramref name="type"/> (built without a catalogue) shown on the stand-in stage, after one frame.</summary>
    public SwordView ShowToAnimations(SwordType type)
    {
        var view = new SwordModels().For(type).Instantiate(world).GetComponent<SwordView>()!;
        // Handed over as the app's stage does when it puts a model on show.
        view.SwordCreator!.animation = anim;
        animationStage.swordOnStage = view;
        animationStage.currentSwordType = type;
        Step();
        return view;
    }
}
