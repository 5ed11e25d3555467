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
        public SwordType Type;
        public SwordCreator? Creator;
        public List<Categoria> Framed { get; } = [];

        public SwordType CurrentSwordType => Type;

        public SwordCreator? SwordOnStage => Creator;

        public void button(Categoria category) => Framed.Add(category);
    }

    /// <summary>Stands in for the menu the listing belongs to: the rig's sword and stage type, and the parts it was asked to apply, which reach the engine.</summary>
    public sealed class MenuHostStandIn(SwordCreator creator, MenuStandIn stage) : IListingMenu
    {
        public List<SO_Part> Applied { get; } = [];

        public Sword? CurrentSword => creator.sword;

        public SwordType CurrentSwordType => stage.Type;

        public void SetPart(SO_Part part)
        {
            Applied.Add(part);
            creator.SetPart(part);
        }
    }

    /// <summary>Stands in for the stage towards the custom-size panel: the type on show and the model's engine.</summary>
    public sealed class SizeStandIn : Behaviour, ICustomSizeStage
    {
        public SwordType Type = SwordType.Katana;
        public SwordCreator? Creator;

        public SwordType CurrentSwordType => Type;

        public SwordCreator? SwordOnStage => Creator;
    }

    /// <summary>Stands in for the stage, the animation state and the custom-size panel, handed to the engine by the test as the app's stage hands them over.</summary>
    public sealed class SceneStandIn : Behaviour, ISwordStage, ISwordAnimationState, ICustomSizeSliders
    {
        public SwordType Type = SwordType.Katana;
        public string? SaveName;
        public bool ScabbardOff;
        public int LoadNameClears;
        public int SliderResets;
        public GameObject? ButtonParts;

        public SwordType CurrentSwordType => Type;

        public string? SaveNameText => SaveName;

        public GameObject? swordsButtonParts => ButtonParts;

        public bool separetSayaOnOff => ScabbardOff;

        public void ClearLoadName() => LoadNameClears++;

        public void ResetSliderValue() => SliderResets++;
    }

    /// <summary>Stands in for the category menu; each read of the total label snapshots the watched design.</summary>
    public sealed class RecordingMenu : Behaviour, ISwordMenu
    {
        public Text? label;
        public SO_Base? SwordBaseValue;
        public SwordCreator? Watch;

        public List<Sword> Writes { get; } = [];

        public SO_Base? SwordBase => SwordBaseValue;

        public Text? globalPrice
        {
            get
            {
                if (Watch is not null)
                {
                    Writes.Add(new Sword(Watch.sword));
                }
                return label;
            }
        }
    }

    /// <summary>A recording menu stand-in wired to <paramref name="sc"/>: it notes the design each time the engine writes the total.</summary>
    public RecordingMenu Recorder(SwordCreator sc)
    {
        var go = new GameObject(World, "Menu");
        var menu = go.AddComponent<RecordingMenu>();
        menu.label = go.AddComponent<Text>();
        menu.SwordBaseValue = Base;
        menu.Watch = sc;
        sc.MM = menu;
        return menu;
    }

    /// <summary>A stand-in for the stage, the animation state and the sliders, with a part-buttons object under it.</summary>
    public SceneStandIn SceneStage()
    {
        var go = new GameObject(World, "Stage");
        var stage = go.AddComponent<SceneStandIn>();
        stage.ButtonParts = new GameObject(World, "Part buttons", go.transform);
        return stage;
    }
}
