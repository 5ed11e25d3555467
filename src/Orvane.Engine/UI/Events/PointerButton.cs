/*
 * Names the mouse button of a pointer event; Left is the zero value.
 */
namespace Orvane.Engine.UI.Events;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
