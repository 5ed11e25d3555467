/*
 * Start subscribes the handlers, then pushes the opening speed and finish so that scene and labels
 * agree before any input. From then on each handler writes straight to the material, spin, ring or
 * label it drives. Any reference may be null, which skips only its own effect.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content;

/// <summary>Wires the showroom's controls to the showpiece: polish, turning speed, the ring and an engraving line.</summary>
public sealed class DemoPanel : Behaviour
{
    private static readonly (string Name, float Roughness)[] Finishes = [("Mirror polish", 0.12f), ("Satin", 0.38f), ("Brushed", 0.62f)];
    private int _finish;

    public Button? polishButton { get; set; }
    public Text? polishLabel { get; set; }
    public Slider? speedSlider { get; set; }
    public Text? speedLabel { get; set; }
    public Toggle? ringToggle { get; set; }
    public InputField? engravingInput { get; set; }
    public Text? engravingLabel { get; set; }
    public Spin? showpiece { get; set; }
    public Material? steel { get; set; }
    public GameObject? ring { get; set; }

    protected override void Start()
    {
        // Controls must be assigned before Start, since listeners are attached only here.
        polishButton?.onClick.AddListener(OnPolish);
        speedSlider?.onValueChanged.AddListener(OnSpeed);
        ringToggle?.onValueChanged.AddListener(on => ring?.SetActive(on));
        engravingInput?.onValueChanged.AddListener(OnEngraving);
        // Without a slider the speed is 18; either way it replaces the showpiece's own.
        OnSpeed(speedSlider?.value ?? 18);
        ShowFinish();
    }

    private void OnPolish()
    {
        // The remainder wraps the index: from the last finish, (2 + 1) % 3 = 0, Mirror polish
        // again.
        _finish = (_finish + 1) % Finishes.Length;
        ShowFinish();
        World.Log.Info($"Demo button pressed: finish now {Finishes[_finish].Name}");
    }

    private void ShowFinish()
    {
        if (steel is not null)
        {
            steel.roughness = Finishes[_finish].Roughness;
        }
        if (polishLabel is not null)
        {
            polishLabel.text = "Finish: " + Finishes[_finish].Name;
        }
    }

    private void OnSpeed(float degrees)
    {
        if (showpiece is not null)
        {
            showpiece.degreesPerSecond = new Vector3(0, degrees, 0);
        }
        if (speedLabel is not null)
        {
            // Only the label is rounded: 17.6 reads as 18 while the showpiece turns at 17.6.
            speedLabel.text = $"Turning speed: {degrees:0}°/s";
        }
    }

    private void OnEngraving(string text)
    {
        if (engravingLabel is not null)
        {
            // Clearing the field brings the placeholder back.
            engravingLabel.text = text.Length == 0 ? "No engraving yet" : $"Engraving: “{text}”";
        }
    }
}
