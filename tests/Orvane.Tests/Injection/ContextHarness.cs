using Orvane.Engine;
using Orvane.Engine.Injection;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using static Orvane.Tests.Injection.ContextFixtures;

namespace Orvane.Tests.Injection;

/// <summary>A fresh world with a root object ready to carry a <see cref="ProbeContext"/>.</summary>
public sealed class ContextHarness
{
    public ContextHarness()
    {
        World = new World(new ManualClock());
        Root = new GameObject(World, "Root");
        Probe = Root.AddComponent<ProbeRoot>();
    }

    public World World { get; }

    public GameObject Root { get; }

    public ProbeRoot Probe { get; }

    public List<string> Lines => Probe.Journal.Lines;

    /// <summary>The usual app mapping: a greeter service and the probe view's mediator.</summary>
    public ContextHarness WithProbeMapping()
    {
        Probe.Map = c =>
        {
            c.injectionBinder.Bind<IGreeter>().To<Greeter>();
            c.mediationBinder.Bind<ProbeView>().To<ProbeMediator>();
        };
        return this;
    }

    public ProbeContext Context(ContextStartupFlags flags = Manual) => new(Root, flags);

    public ProbeView AddView(string name, Transform? parent = null) =>
        new GameObject(World, name, parent ?? Root.transform).AddComponent<ProbeView>();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(1 / 60.0);
        }
    }

    public IEnumerable<string> Errors => World.Log.Capture.Lines.Where(l => l.IsError).Select(l => l.Message);
}
