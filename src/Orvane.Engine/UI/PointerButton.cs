/*
 * Tells pointer buttons apart; Left is 0, the default value.
 */
namespace Orvane.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
