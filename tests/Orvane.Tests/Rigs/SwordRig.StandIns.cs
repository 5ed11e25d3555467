using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Catalogue.Menus;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.Rigs;

// The stand-ins stay separate types, each answering for one role, so a test hands a component exactly the
// collaborator it means (and one test needs a stage that lacks the menu's interface).
public sealed partial class SwordRig
{
    /// <summary>Stands in for the stage towards the menu: the type on show, that model's engine, and the categories it was asked to frame.</summary>
    public sealed class MenuStandIn : Behaviour, IMenuStage
    {
        public SwordType type;
        public SwordCreator? creator;
        public List<Categoria> framed { get; } = [];

        public SwordType currentSwordType => type;

        public SwordCreator? swordOnStage => creator;

        public void Button(Categoria category) => framed.Add(category);
    }

    /// <summary>Stands in for the menu the listing belongs to: the rig's sword and stage type, and the parts it was asked to apply, which reach the engine.</summary>
    public sealed class MenuHostStandIn(SwordCreator creator, MenuStandIn stage) : IListingMenu
    {
        public List<SO_Part> applied { get; } = [];

        public Sword? currentSword => creator.sword;

        public SwordType currentSwordType => stage.type;

        public void SetPart(SO_Part part)
        {
            applied.Add(part);
            creator.SetPart(part);
        }
    }

    /// <summary>Stands in for the stage towards the custom-size panel: the type on show and the model's engine.</summary>
    public sealed class SizeStandIn : Behaviour, ICustomSizeStage
    {
        public SwordType type = SwordType.Katana;
        public SwordCreator? creator;

        public SwordType currentSwordType => type;

        public SwordCreator? swordOnStage => creator;
    }

    /// <summary>Stands in for the stage, the animation state and the custom-size panel, handed to the engine by the test as the app's stage hands them over.</summary>
    public sealed class SceneStandIn : Behaviour, ISwordStage, ISwordAnimationState, ICustomSizeSliders
    {
        public SwordType type = SwordType.Katana;
        public string? saveName;
        public bool scabbardOff;
        public int loadNameClears;
        public int sliderResets;
        public GameObject? buttonParts;

        public SwordType currentSwordType => type;

        public string? saveNameText => saveName;

        public GameObject? swordsButtonParts => buttonParts;

        public bool separetSayaOnOff => scabbardOff;

        public void ClearLoadName() => loadNameClears++;

        public void ResetSliderValue() => sliderResets++;
    }

    /// <summary>Stands in for the category menu; each read of the total label snapshots the watched design.</summary>
    public sealed class RecordingMenu : Behaviour, ISwordMenu
    {
        public Text? label;
        public SO_Base? swordBaseValue;
        public SwordCreator? watch;

        public List<Sword> writes { get; } = [];

        public SO_Base? SwordBase => swordBaseValue;

        public Text? globalPrice
        {
            get
            {
                if (watch is not null)
                {
                    writes.Add(new Sword(watch.sword));
                }
                return label;
            }
        }
    }

    /// <summary>A recording menu stand-in wired to <paramref name="sc"/>: it notes the design each time the engine writes the total.</summary>
    public RecordingMenu Recorder(SwordCreator sc)
    {
        var go = new GameObject(world, "Menu");
        var menu = go.AddComponent<RecordingMenu>();
        menu.label = go.AddComponent<Text>();
        menu.swordBaseValue = swordBase;
        menu.watch = sc;
        sc.MM = menu;
        return menu;
    }

    /// <summary>A stand-in for the stage, the animation state and the sliders, with a part-buttons object under it.</summary>
    public SceneStandIn SceneStage()
    {
        var go = new GameObject(world, "Stage");
        var stage = go.AddComponent<SceneStandIn>();
        stage.buttonParts = new GameObject(world, "Part buttons", go.transform);
        return stage;
    }
}
