using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Engine.UI.Events;

/// <summary>One graphic under a screen point. <see cref="depth"/> counts from the top: 0 is what the user sees first.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, Vector2 screenPosition, int sortingOrder, int depth)
{
    public bool isValid => gameObject is not null;
}
