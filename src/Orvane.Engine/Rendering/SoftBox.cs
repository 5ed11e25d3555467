using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A studio soft box: a bright rectangle in the environment that shiny surfaces reflect. It sits in the world
/// direction <paramref name="direction"/> (from the stage towards the box); <paramref name="halfSize"/> is its half
/// width (horizontal) and half height as seen from the stage, in units of its distance.
/// </summary>
public sealed record SoftBox(Vector3 direction, Vector2 halfSize, Color color, float intensity);
