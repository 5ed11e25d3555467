using Orvane.Engine;
using Orvane.Engine.Scene;

namespace Orvane.App;

/// <summary>
/// Finds a scene-wide collaborator by interface when it was not set by the scene: a destroyed one is forgotten,
/// and a missing one is searched for at most once per frame, so a scene without it is not walked on every call.
/// </summary>
public static class SceneLookup
{
    public static T? Resolve<T>(World world, ref T? field, ref int triedFrame) where T : class
    {
        if (field is Component { IsDestroyed: true })
        {
            field = null;
        }
        if (field is not null)
        {
            return field;
        }
        var frame = world.Time.frameCount;
        if (triedFrame == frame)
        {
            return null;
        }
        triedFrame = frame;
        field = world.FindObjectOfType<T>(includeInactive: true);
        return field;
    }
}
