using System.Numerics;

namespace Orvane.Engine.Input;

/// <summary>One finger in one frame. Positions are screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
