/*
 * Names the kinds of light; Light starts out as Directional.
 */
namespace Orvane.Engine.Rendering;

public enum LightType
{
    Directional,
}
