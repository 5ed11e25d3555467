using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.News;

/// <summary>
/// Moves the news list through fixed positions by the scroll bar's value, and lets the wheel move the bar a step a notch.
/// Only the values of the table move the list (compared as single-precision numbers); any other value leaves
/// it where it is. The positions are in the list's parent space, whose y runs down the screen from the list's
/// top at y 130; the layout stretches that space by <see cref="unit"/> so the table's travel covers the list.
/// </summary>
public sealed class news_scroll : Behaviour
{
    /// <summary>The scroll values of the table and the y each one puts the list at.</summary>
    public static readonly IReadOnlyList<(float value, float y)> Positions =
    [
        (0f, -78), (0.05f, -68), (0.1f, -58), (0.15f, -48), (0.2f, -38), (0.25f, -28), (0.3f, -18),
        (0.35f, -8), (0.4f, 2), (0.45f, 10), (0.5f, 20), (0.55f, 30), (0.6f, 40), (0.65f, 50),
        (0.7f, 60), (0.75f, 70), (0.8f, 80), (0.85f, 90), (0.9f, 100), (0.95f, 110), (1f, 130),
    ];

    /// <summary>The y of the list's top at the top of its window.</summary>
    public const float TopY = 130;

    /// <summary>How far one notch of the wheel moves the bar: one of its 21 positions.</summary>
    public const float WheelStep = 0.05f;

    public Scrollbar? scroll { get; set; }

    public RectTransform? Acordion { get; set; }

    /// <summary>The list's fixed horizontal position.</summary>
    public float x { get; set; }

    /// <summary>The list's position in its parent space, as the table sets it.</summary>
    public Vector3 position { get; private set; }

    /// <summary>Canvas units per unit of the list's parent space.</summary>
    public float unit { get; set; } = 1;

    protected override void Start()
    {
        x = -47.32f;
        MoveTo(new Vector3(x, -78, 0));
    }

    protected override void Update()
    {
        if (scroll is null)
        {
            return;
        }
        if (YFor(scroll.value) is { } y)
        {
            MoveTo(new Vector3(x, y, 0));
        }
        // The wheel reports whole notches, positive when turned away from the customer; a notch is one step
        // of the bar. The bar's top (1) shows the list's top, so turning the wheel towards the customer
        // lowers the value and brings the later news up.
        var wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0)
        {
            scroll.value += wheel * WheelStep;
        }
    }

    /// <summary>The y of the table's row for exactly <paramref name="value"/>, or null for any other value.</summary>
    public static float? YFor(float value)
    {
        foreach (var (v, y) in Positions)
        {
            if (v == value)
            {
                return y;
            }
        }
        return null;
    }

    /// <summary>Puts the list at <paramref name="p"/> and, through <see cref="unit"/>, on the canvas.</summary>
    public void MoveTo(Vector3 p)
    {
        position = p;
        if (Acordion is not null)
        {
            Acordion.anchoredPosition = new Vector2(0, (p.Y - TopY) * unit);
        }
    }
}
