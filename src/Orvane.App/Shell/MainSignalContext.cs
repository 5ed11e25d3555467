using Orvane.Engine.Injection;
using Orvane.Engine.Scene;

namespace Orvane.App.Shell;

/// <summary>A context whose commands are triggered by signals rather than by events.</summary>
public class MainSignalContext : MVCSContext
{
    public MainSignalContext(GameObject view, ContextStartupFlags flags)
        : base(view, flags)
    {
    }

    protected override void AddCoreComponents()
    {
        base.AddCoreComponents();
        injectionBinder.Unbind<ICommandBinder>();
        injectionBinder.Bind<ICommandBinder>().To<SignalCommandBinder>().ToSingleton();
    }

    protected override void MapBindings()
    {
    }
}
