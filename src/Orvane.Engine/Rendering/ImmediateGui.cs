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
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
    }

    public int screenWidth { get; private set; }

    public int screenHeight { get; private set; }

    /// <summary>Empties the pass for a new frame on a screen of the given size; the world keeps one pass.</summary>
    internal void Begin(int screenWidth, int screenHeight)
    {
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        _commands.Clear();
        ResetMatrix();
    }

    public IReadOnlyList<ImmediateDraw> commands => _commands;

    /// <summary>Rotation applied to the following draws, in degrees about <see cref="pivot"/>.</summary>
    public float rotation { get; private set; }

    public Vector2 pivot { get; private set; }

    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        rotation = degrees;
        this.pivot = pivot;
    }

    public void ResetMatrix()
    {
        rotation = 0;
        pivot = Vector2.Zero;
    }

    public void DrawTexture(Rect rect, Texture? texture) => _commands.Add(new ImmediateDraw(rect, texture, Color.white, rotation, pivot));

    public void DrawRect(Rect rect, Color color) => _commands.Add(new ImmediateDraw(rect, null, color, rotation, pivot));
}
