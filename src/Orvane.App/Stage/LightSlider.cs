/*
 * Start reads each light's turn and brightness into its sliders, and from then on Update writes
 * the sliders back to the lights every frame. The sliders therefore hold the values that count: a
 * turn or brightness set on a light elsewhere is overwritten at the next Update while its slider
 * is assigned. Unassigned lights, sliders and labels are skipped one by one.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Stage;

/// <summary>
/// Two lights steered by sliders: a rotation slider sets each light's turn about the vertical axis, an intensity
/// slider its brightness, and the labels beside them show the values.
/// </summary>
public sealed class LightSlider : Behaviour
{
    public Slider? lightrotation1;

    public Slider? lightrotation2;

    public Slider? lightintesety1;

    public Slider? lightintesety2;

    public Text? rotationtxt1;

    public Text? rotationtxt2;

    public Text? intesetytxt1;

    public Text? intesetytxt2;

    public Light? light1;

    public Light? light2;

    /// <summary>A label's text: the caption directly followed by the value in its shortest invariant form.</summary>
    public static string Label(string caption, float value) => caption + value.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        // Has to come before the first Update, which would otherwise replace the lights' own
        // settings with whatever the sliders held.
        Take(light1, lightrotation1, lightintesety1);
        Take(light2, lightrotation2, lightintesety2);
        WriteLabels();
    }

    protected override void Update()
    {
        Apply(light1, lightrotation1, lightintesety1);
        Apply(light2, lightrotation2, lightintesety2);
        WriteLabels();
    }

    private static void Take(Light? light, Slider? rotation, Slider? intensity)
    {
        if (light is not { isAlive: true })
        {
            return;
        }
        rotation?.value = light.transform.localEulerAngles.Y;
        intensity?.value = light.intensity;
    }

    private static void Apply(Light? light, Slider? rotation, Slider? intensity)
    {
        if (light is not { isAlive: true })
        {
            return;
        }
        if (rotation is not null)
        {
            // All three angles are replaced, so only the vertical turn survives: a light at (50,
            // 30, 0) ends at (0, 30, 0).
            light.transform.localEulerAngles = new Vector3(0, rotation.value, 0);
        }
        if (intensity is not null)
        {
            light.intensity = intensity.value;
        }
    }

    private void WriteLabels()
    {
        Write(rotationtxt1, "Rotate Angle", lightrotation1);
        Write(rotationtxt2, "Rotate Angle", lightrotation2);
        Write(intesetytxt1, "intensety", lightintesety1);
        Write(intesetytxt2, "intensety", lightintesety2);
    }

    /// <summary>
    /// Takes the number from the slider, not the light, so the label keeps following it after the
    /// light is destroyed; 90 reads "Rotate Angle90".
    /// </summary>
    private static void Write(Text? label, string caption, Slider? slider)
    {
        if (label is not null && slider is not null)
        {
            label.text = Label(caption, slider.value);
        }
    }
}
