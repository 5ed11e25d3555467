using Orvane.Engine.Scene;

namespace Orvane.Engine.UI.Graphics;

/// <summary>Clips the drawing and the hit testing of everything below to this object's screen rect (a scroll view's viewport).</summary>
public sealed class RectMask2D : Behaviour
{
    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);
}
