using Orvane.Engine.Scene;

namespace Orvane.App.Device.Switches;

/// <summary>
/// Keeps the developer console on screen. The first keeper of a run survives scene changes; a later one
/// destroys its object. The developer may still put the console away with its key: the keeper then lets it be
/// until the key brings it back.
/// </summary>
public sealed class DevConsoleVisible : Behaviour
{
    public const string OpenMessage = "Developer console is open";

    private static readonly RunSingle<DevConsoleVisible> Single = new();
    private bool _duplicate;

    public static DevConsoleVisible? Instance(Engine.World world) => Single.In(world);

    /// <summary>Set while the developer has put the console away.</summary>
    public bool putAway { get; set; }

    protected override void Awake()
    {
        world.platform.console.isVisible = true;
        if (!Single.TryClaim(world, this))
        {
            _duplicate = true;
            world.Destroy(gameObject);
            return;
        }
        world.scenes.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }
        world.platform.console.isVisible = true;
        world.log.Error(OpenMessage);
    }

    protected override void Update()
    {
        if (!_duplicate && !putAway)
        {
            world.platform.console.isVisible = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!_duplicate)
        {
            Single.Release(world, this);
        }
    }
}
