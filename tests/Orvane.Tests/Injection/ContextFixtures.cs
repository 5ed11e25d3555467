using Orvane.Engine.Injection;
using Orvane.Engine.Scene;

namespace Orvane.Tests.Injection;

/// <summary>A small app: a root with its own context view, a context that journals its steps, a view and its mediators.</summary>
public static class ContextFixtures
{
    public const ContextStartupFlags Manual = ContextStartupFlags.MANUAL_MAPPING | ContextStartupFlags.MANUAL_LAUNCH;

    public interface IGreeter
    {
        string Greet();
    }

    public sealed class Greeter : IGreeter
    {
        public string Greet() => "greeted";
    }

    /// <summary>Built by constructor injection; writes to the journal so tests see when (and how often) it was made.</summary>
    public sealed class CountedService
    {
        public CountedService(Journal journal) => journal.Add("made");
    }

    /// <summary>The app's root: the context's setup steps come from here, as the context is made in the base constructor.</summary>
    public sealed class ProbeRoot : ContextView
    {
        public Journal journal { get; } = new();

        public Action<ProbeContext>? core { get; set; }

        public Action<ProbeContext>? map { get; set; }
    }

    public sealed class ProbeContext(GameObject root, ContextStartupFlags flags) : MVCSContext(root, flags)
    {
        private ProbeRoot Root => (ProbeRoot)contextView.GetComponent<ContextView>()!;

        public override void Launch()
        {
            base.Launch();
            Root.journal.Add("launch");
        }

        protected override void AddCoreComponents()
        {
            base.AddCoreComponents();
            Root.journal.Add("core");
            injectionBinder.Bind<Journal>().ToValue(Root.journal);
            Root.core?.Invoke(this);
        }

        protected override void MapBindings()
        {
            Root.journal.Add("map");
            Root.map?.Invoke(this);
        }

        protected override void PostBindings()
        {
            Root.journal.Add("post");
            base.PostBindings();
        }
    }

    public sealed class ProbeView : View
    {
        [Inject]
        public IGreeter? greeter { get; set; }
    }

    public sealed class OtherView : View
    {
    }

    /// <summary>Takes its view by [Inject] with the view's own type, plus services and the context's dispatcher.</summary>
    public sealed class ProbeMediator : Mediator
    {
        [Inject]
        public ProbeView view { get; set; } = null!;

        [Inject]
        public IGreeter greeter { get; set; } = null!;

        [Inject]
        public IEventDispatcher dispatcher { get; set; } = null!;

        [Inject(ContextKeys.CONTEXT_DISPATCHER)]
        public IEventDispatcher dispatcher_context { get; set; } = null!;

        [Inject]
        public Journal journal { get; set; } = null!;

        public int updates { get; private set; }

        public override void OnRegister()
        {
            journal.kept.Add(this);
            journal.Add($"register {view.name} {greeter.Greet()}");
        }

        public override void OnRemove() => journal.Add($"remove {view.name}");

        public override void Update() => updates++;
    }

    /// <summary>Takes its view through a plain member named view, without [Inject].</summary>
    public sealed class PlainViewMediator : Mediator
    {
        [Inject]
        public Journal journal { get; set; } = null!;

        public ProbeView? view { get; set; }

        public override void OnRegister() => journal.Add($"plain {view?.name}");

        public override void OnRemove() => journal.Add("plain remove");
    }

    public sealed class BrokenMediator : Mediator
    {
        public override void OnRegister() => throw new InvalidOperationException("mediator broke on purpose");
    }
}
