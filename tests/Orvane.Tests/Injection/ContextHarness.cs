/*
 * Sets up a world with a manual clock and a root object carrying a ProbeRoot, whose journal
 * gathers what the fixtures do. Tests set the root's callbacks first, then make a context over
 * that root, add views under it and step frames.
 */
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
        world = new World(new ManualClock());
        root = new GameObject(world, "Root");
        probe = root.AddComponent<ProbeRoot>();
    }

    public World world { get; }

    public GameObject root { get; }

    public ProbeRoot probe { get; }

    public List<string> lines => probe.journal.lines;

    /// <summary>The usual app mapping: a greeter service and the probe view's mediator.</summary>
    public ContextHarness WithProbeMapping()
    {
        // Assigning replaces any earlier map callback, so a test that sets its own must repeat
        // these bindings.
        probe.map = c =>
        {
            c.injectionBinder.Bind<IGreeter>().To<Greeter>();
            c.mediationBinder.Bind<ProbeView>().To<ProbeMediator>();
        };
        return this;
    }

    public ProbeContext Context(ContextStartupFlags flags = Manual) => new(root, flags);

    /// <summary>
    /// Without a parent the view goes under the root, where the context can find it.
    /// </summary>
    public ProbeView AddView(string name, Transform? parent = null) =>
        new GameObject(world, name, parent ?? root.transform).AddComponent<ProbeView>();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A fixed step of 1/60 second keeps runs repeatable.
            world.Step(1 / 60.0);
        }
    }

    public IEnumerable<string> errors => world.log.capture.lines.Where(l => l.isError).Select(l => l.message);
}
