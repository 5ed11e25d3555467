using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The immediate drawing pass of one frame: behaviours record pictures and shapes in screen points
/// (origin top-left), drawn by the backend over everything else in the order recorded.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<ImmediateDraw> _commands = [];

    public ImmediateGui(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public IReadOnlyList<ImmediateDraw> Commands => _commands;

    /// <summary>Rotation applied to the following draws, in degrees about <see cref="Pivot"/>.</summary>
    public float Rotation { get; private set; }

    public Vector2 Pivot { get; private set; }

    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        Rotation = degrees;
        Pivot = pivot;
    }

    public void ResetMatrix()
    {
        Rotation = 0;
        Pivot = Vector2.Zero;
    }

    public void DrawTexture(Rect rect, Texture? texture) => _commands.Add(new ImmediateDraw(rect, texture, Color.white, Rotation, Pivot));

    public void DrawRect(Rect rect, Color color) => _commands.Add(new ImmediateDraw(rect, null, color, Rotation, Pivot));
}
