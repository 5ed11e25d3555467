using orvane.main;
using Orvane.App.Catalogue.Dependencies;
using Orvane.App.Shell.Commands;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Signals;
using Orvane.Engine.Injection;
using Orvane.Engine.Scene;

namespace Orvane.App.Shell;

/// <summary>The main scene's context: its services, pages and signals.</summary>
public sealed class MainContext : MainSignalContext
{
    /// <summary>Manual mapping and manual launch (3): nothing starts until the root object asks.</summary>
    public const ContextStartupFlags StartupFlags = ContextStartupFlags.MANUAL_MAPPING | ContextStartupFlags.MANUAL_LAUNCH;

    public MainContext(GameObject view, ContextStartupFlags flags)
        : base(view, flags)
    {
    }

    public override void Launch()
    {
        base.Launch();
        injectionBinder.GetInstance<ScenesStartSignal>().Dispatch();
    }

    protected override void MapBindings()
    {
        base.MapBindings();

        injectionBinder.Bind<MainConfig>().ToSingleton();
        injectionBinder.Bind<IExecuter>().To<CoroutineExecuter>().ToSingleton();
        injectionBinder.Bind<DepenciesModel>().ToSingleton();
        injectionBinder.Bind<IStringsModel>().To<EnglishStringModel>().ToSingleton();
        injectionBinder.Bind<ISwordDepenciesService>().To<SwordDepenciesService>();
        injectionBinder.Bind<IPageService>().To<PageService>().ToSingleton();
        // The run's addresses (shop, probe) come from the root object, as the scene builder set them.
        var options = contextView.GetComponent<MainContextView>()?.options ?? new AppOptions();
        injectionBinder.Bind<AppOptions>().ToValue(options);
        injectionBinder.Bind<ShopServer>().ToSingleton();

        BindStates();
        BindViews();

        commandBinder.Bind<ScenesStartSignal>().To<CheckInternetCommand>().To<LoadingEndCommand>().InSequence().Once();
        commandBinder.Bind<AppQuitSignal>();
        commandBinder.Bind<HardwareBackPressSignal>();
        commandBinder.Bind<SaveOnServerSignal>().To<CheckInternetCommand>().InSequence();
    }

    protected override void PostBindings()
    {
        // The root object hears Pages before any page opens.
        var root = contextView.GetComponent<MainContextView>();
        if (root is not null)
        {
            injectionBinder.Inject(root);
        }
        base.PostBindings();
        // Pages are authored hidden, and a view on an inactive object does not wake to register itself;
        // registered here, their mediators hear the first open event that shows them.
        foreach (var view in contextView.GetComponentsInChildren<View>(includeInactive: true))
        {
            if (view.context is null && !view.isDestroyed && view.registerWithContext && !view.gameObject.activeInHierarchy &&
                view.GetComponentInParent<ContextView>()?.gameObject == contextView)
            {
                view.Register(this);
            }
        }
    }

    private void BindStates()
    {
    }

    private void BindViews()
    {
        if (injectionBinder is null || !injectionBinder.HasBinding(typeof(IMediationBinder)))
        {
            throw new Exception();
        }
        var mediation = mediationBinder;
        mediation.Bind<SwordsMenuPageView>().To<SwordsMenuPageMediator>();
        mediation.Bind<MainMenuPageView>().To<MainMenuPageMediator>();
        mediation.Bind<SignInPageView>().To<SignInPageMediator>();
        mediation.Bind<RegisterPageView>().To<RegisterPageMediator>();
        mediation.Bind<StartPageView>().To<StartPageMediator>();
    }
}
