using Orvane.Engine.Scene;

namespace Orvane.App.Content.Kit;

/// <summary>
/// Hides its object once the scene has woken. Pages are built active so their views register with the context
/// when the scene comes up; they then wait hidden for their open event.
/// </summary>
public sealed class StartsHidden : Behaviour
{
    protected override void Start() => gameObject.SetActive(false);
}
