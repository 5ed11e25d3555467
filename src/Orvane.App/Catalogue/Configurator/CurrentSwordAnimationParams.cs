using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.App.Catalogue.Configurator;

/// <summary>Animation description of a sword model, read by the animation controller.</summary>
public sealed class CurrentSwordAnimationParams
{
    /// <summary>Exactly the name of the model's <see cref="SwordType"/> ("Katana", "KatanaShirasaya", ...).</summary>
    public string listName = "";

    public GameObject? sword;
    public GameObject? saya;
    public GameObject? acessories;
    public GameObject? fitting;
    public GameObject? blade;
    public GameObject? handle;

    public Vector3 StartPosition = Vector3.Zero;
    public Vector3 SayaTarget = new(0f, 9.1f, 0f);
    public Vector3 FittingTarget = new(26.6f, -6.8f, 0f);
    public Vector3 HandleTarget = new(26.6f, -6.8f, 0f);
}
