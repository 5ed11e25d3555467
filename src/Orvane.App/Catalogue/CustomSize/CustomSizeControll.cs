using System.Globalization;
using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.CustomSize;

/// <summary>
/// The custom-size panel: a blade and a handle slider in whole centimetres, their "0 CM" texts, a picture of each
/// part that follows the length, and a title with the type and surcharge. Ranges, defaults and title come from
/// <see cref="CustomSizeSettings"/> for the stage's current type; the customer's slider moves write the lengths into
/// the configured sword of the model on the stage.
/// </summary>
public sealed class CustomSizeControll : Behaviour, ICustomSizeSliders
{
    // Set while the panel itself puts ranges and values on the sliders: a range change that clamps a slider
    // notifies its listeners, and only the customer's own moves may write lengths into the configured sword.
    private bool _settingSliders;

    /// <summary>The panel of the running scene, registered when it wakes.</summary>
    public static CustomSizeControll? instance { get; private set; }

    /// <summary>Picture sets by sword type value.</summary>
    public List<CollectionSizes> spriteOfBledeType = [];

    public Slider? bladeSlider;
    public Slider? handelSlider;
    public Text? bladeText;
    public Text? handleText;

    /// <summary>The panel title.</summary>
    public Text? swordName;

    public Image? bladeImage;
    public Image? handleImage;

    /// <summary>Remembered blade length in cm; 0 when none is remembered.</summary>
    public int bladeSize;

    /// <summary>Remembered handle length in cm; 0 when none is remembered.</summary>
    public int handleSize;

    /// <summary>Authored picture sizes; the layout owns the picture rects.</summary>
    public Vector2 defaultBladeImageSize;
    public Vector2 defaultHandleImageSize;

    /// <summary>The stage, handed over by the scene builder.</summary>
    public ICustomSizeStage? stage;

    /// <summary>A slider value as shown beside it: the whole centimetres followed by " CM".</summary>
    public static string FormatCm(float value) => ((int)value).ToString("0", CultureInfo.InvariantCulture) + " CM";

    /// <summary>The sword type on the stage (a katana when there is no stage).</summary>
    public SwordType CurrentSwordType
    {
        get
        {
            var stage = ResolveStage();
            if (stage is not null)
            {
                return stage.currentSwordType;
            }
            var plain = world.FindObjectOfType<ISwordStage>(includeInactive: true);
            if (plain is not null)
            {
                return plain.currentSwordType;
            }
            // Without a stage (the model workbench) the model's own type counts.
            return CurrentCreator is { } creator
                ? creator.GetComponent<SwordView>()?.swordType ?? (SwordType)creator.sword.swordType
                : SwordType.Katana;
        }
    }

    /// <summary>The configured sword the sliders write; none when no model is on the stage.</summary>
    public Sword? currentSword => CurrentCreator?.sword;

    private SwordCreator? CurrentCreator => ResolveStage()?.swordOnStage ?? world.FindObjectOfType<SwordCreator>();

    /// <summary>The settings in force for the current type and chosen steel.</summary>
    public CustomSizeSettings currentSettings =>
        CustomSizeSettings.For(CurrentSwordType, currentSword?.part_SteelTypes?.shopID ?? 0);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Ranges and title for the current type; with <paramref name="isDef"/> the remembered lengths become its defaults.</summary>
    public void SetSLidersValue(bool isDef)
    {
        var s = currentSettings;
        var was = _settingSliders;
        _settingSliders = true;
        try
        {
            SetRange(handelSlider, s.handleMin, s.handleMax);
            SetRange(bladeSlider, s.bladeMin, s.bladeMax);
        }
        finally
        {
            _settingSliders = was;
        }
        if (swordName is not null)
        {
            swordName.text = s.title;
        }
        if (isDef)
        {
            bladeSize = s.defaultBlade;
            handleSize = s.defaultHandle;
        }
    }

    /// <summary>Ranges and title, then each remembered length on its slider and text, then the pictures.</summary>
    public void SetValuesToSliders(bool idDef)
    {
        SetSLidersValue(idDef);
        if (bladeSize != 0)
        {
            PutValue(bladeSlider, bladeText, bladeSize);
        }
        if (handleSize != 0)
        {
            PutValue(handelSlider, handleText, handleSize);
        }
        ChangeSpriteBySize();
    }

    /// <summary>Shows a saved design's lengths: the type's ranges and defaults, then the given lengths.</summary>
    public void SetValuesToSliders(int b, int h)
    {
        SetSLidersValue(true);
        var s = currentSettings;
        if (s.defaultBlade != 0)
        {
            bladeSize = b;
            PutValue(bladeSlider, bladeText, b);
        }
        if (s.defaultHandle != 0)
        {
            handleSize = h;
            PutValue(handelSlider, handleText, h);
        }
        ChangeSpriteBySize();
    }

    /// <summary>Back to the current type's defaults (after a default design is applied).</summary>
    public void ResetSliderValue() => SetValuesToSliders(true);

    /// <summary>The blade slider moved.</summary>
    public void BladeValue()
    {
        if (_settingSliders)
        {
            return;
        }
        UpdateTexts();
        if (bladeSlider is null)
        {
            return;
        }
        var cm = (int)bladeSlider.value;
        bladeSize = cm;
        if (currentSword is { } sword)
        {
            sword.customBladeSizeValue = cm;
        }
        ChangeSpriteBySize();
    }

    /// <summary>The handle slider moved.</summary>
    public void HandleValue()
    {
        if (_settingSliders)
        {
            return;
        }
        UpdateTexts();
        if (handelSlider is null)
        {
            return;
        }
        var cm = (int)handelSlider.value;
        handleSize = cm;
        if (currentSword is { } sword)
        {
            sword.customHandleSizeValue = cm;
        }
        ChangeSpriteBySize();
    }

    /// <summary>
    /// The lengths the sliders show become the sword's: the panel may show lengths the customer never moved
    /// (a type's defaults) or lengths a range change clamped, and what is ordered must be what was shown.
    /// </summary>
    public void ApplyShownLengths()
    {
        UpdateTexts();
        var sword = currentSword;
        if (bladeSlider is not null)
        {
            bladeSize = (int)bladeSlider.value;
            if (sword is not null)
            {
                sword.customBladeSizeValue = bladeSize;
            }
        }
        if (handelSlider is not null)
        {
            handleSize = (int)handelSlider.value;
            if (sword is not null)
            {
                sword.customHandleSizeValue = handleSize;
            }
        }
    }

    /// <summary>Remembers a blade length and shows it within the current type's range.</summary>
    public void SetBladeSizeValue(int value)
    {
        bladeSize = value;
        SetValuesToSliders(false);
    }

    /// <summary>Remembers a handle length and shows it within the current type's range.</summary>
    public void SetHandleSizeValue(int value)
    {
        handleSize = value;
        SetValuesToSliders(false);
    }

    /// <summary>The two pictures follow the sliders: each centimetre above the minimum is the next picture of the type's set.</summary>
    public void ChangeSpriteBySize()
    {
        var type = CurrentSwordType;
        var index = (int)type;
        var set = index >= 0 && index < spriteOfBledeType.Count ? spriteOfBledeType[index] : null;
        ShowStep(type, set?.bladeSprites, bladeSlider, bladeImage, " dont nave blade sprite by num ");
        ShowStep(type, set?.handleSprites, handelSlider, handleImage, " dont nave handle sprite by num ");
    }

    private void ShowStep(SwordType type, List<Orvane.Engine.Rendering.Texture?>? sprites, Slider? slider, Image? image, string missing)
    {
        if (slider is null)
        {
            return;
        }
        var step = (int)slider.value - (int)slider.minValue;
        if (sprites is null)
        {
            world.log.Error(type + missing + step.ToString(CultureInfo.InvariantCulture) + " , size"
                + slider.value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // A set one picture short keeps the previous picture rather than blanking it.
        if (step >= 0 && step < sprites.Count && sprites[step] is { } picture && image is not null)
        {
            image.sprite = picture;
        }
    }

    private void UpdateTexts()
    {
        if (handleText is not null && handelSlider is not null)
        {
            handleText.text = FormatCm(handelSlider.value);
        }
        if (bladeText is not null && bladeSlider is not null)
        {
            bladeText.text = FormatCm(bladeSlider.value);
        }
    }

    private void PutValue(Slider? slider, Text? text, int cm)
    {
        if (slider is null)
        {
            return;
        }
        var was = _settingSliders;
        _settingSliders = true;
        try
        {
            slider.value = cm;
        }
        finally
        {
            _settingSliders = was;
        }
        if (text is not null)
        {
            // The slider clamps a length outside the range; the text shows what the slider holds.
            text.text = FormatCm(slider.value);
        }
    }

    private static void SetRange(Slider? slider, int min, int max)
    {
        if (slider is null)
        {
            return;
        }
        slider.wholeNumbers = true;
        slider.minValue = min;
        slider.maxValue = max;
    }

    // A stage destroyed with its scene counts as none.
    private ICustomSizeStage? ResolveStage() => stage is Component { isDestroyed: true } ? null : stage;
}
