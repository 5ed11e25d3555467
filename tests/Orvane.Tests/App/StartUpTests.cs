/*
 * Runs the whole app in a headless AppHost and checks which page stands open after the bundles
 * load, after the intro, after taps and after Escape. A test builds its own host, brings it up
 * with Start or StartAndSkipIntro, and then taps scene paths; the two tests about bad bundles
 * configure the world by hand instead, because the data folder has to be swapped before scene 0
 * loads. OnlyShown compares the visible pages with the expected one, and the log capture and
 * settings store show what happened out of sight.
 */
using Orvane.Engine.Storage;
using Orvane.Engine.UI;

namespace Orvane.Tests.App;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because the stage is reached through the static CameraTransformToParts.Instance.
/// </summary>
[Collection("App")]
public sealed class StartUpTests
{
    private const string Canvas = "MainContextView/Canvas/";

    /// <summary>
    /// OnlyShown looks at just these five. The sword type chooser, the save question and the pop-up
    /// lie over a page and are not in the list, so tests assert them separately.
    /// </summary>
    private static readonly string[] Pages = ["StartPage", "MainMenuPage", "SignInPage", "RegisterPage", "SwordsMenuPage"];

    /// <summary>
    /// The page must be one of Pages. A name missing from that list would match nothing, and the
    /// check would turn into "all five are hidden".
    /// </summary>
    private static void OnlyShown(AppHost host, string page)
    {
        foreach (var p in Pages)
        {
            // Comparing two booleans covers both directions in one assertion: the wanted page must
            // give true == true, the other four false == false.
            Assert.True(host.IsShown(Canvas + p) == (p == page), $"{p} should be {(p == page ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void The_bundles_bring_in_the_main_scene_and_the_intro_plays_then_the_start_page_opens()
    {
        // The scripted "ok" answer to the probe is what makes the app log "checkInternetConnection
        // - true" below. Without a handler the same probe logs false, as another test here
        // expects.
        using var host = new AppHost(network: new ScriptedHandler().On("http://probe.test/", "ok")).Start();
        Assert.True(host.IsShown(Canvas + "IntoPagePanel"));
        Assert.Contains("orvane-intro", ((Engine.Platform.Headless.HeadlessVideoPlayback)host.world.platform.video).played);
        // The intro must still be up after 3 seconds and gone after 5.5, counted from the end of
        // Start. This brackets its length without fixing it, so a change of length inside that
        // window keeps the test green.
        host.RunSeconds(3);
        Assert.True(host.IsShown(Canvas + "IntoPagePanel"));
        host.RunSeconds(2.5);
        Assert.False(host.IsShown(Canvas + "IntoPagePanel"));
        OnlyShown(host, "StartPage");
        Assert.True(host.world.log.capture.Contains("checkInternetConnection - true"));
        // With 1 as the fallback, a key that was not written would read as 1 and fail, so a 0
        // shows that the app stored the value itself.
        Assert.Equal(0, host.world.settings.GetInt("first", 1));
        Assert.True(host.IsShown("Exteriour"));
    }

    [Fact]
    public void Missing_bundles_keep_the_start_scene_with_a_message()
    {
        // The host is built but not started, so the world can still be pointed at the empty folder
        // before the first scene loads.
        using var host = new AppHost();
        var empty = Directory.CreateTempSubdirectory("orvane-nobundles-").FullName;
        try
        {
            Orvane.App.OrvaneApp.Configure(host.world, host.options with { dataFolder = empty });
            host.world.scenes.LoadNow(0);
            host.RunUntil(() => host.Label("Canvas/Message").text.Length > 0, 5);
            Assert.Contains("could not load its workshop files", host.Label("Canvas/Message").text);
            // Still being in "Start" shows that the change to "Main" did not go ahead once its
            // bundle was missing.
            Assert.Equal("Start", host.world.scenes.GetActiveScene().name);
            Assert.True(host.world.log.capture.Contains("Failed to download AssetBundle: "));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void The_shipped_catalogue_loads_when_the_main_scene_starts()
    {
        using var host = new AppHost().Start();
        host.RunFrames(2);
        Assert.True(host.world.FindObjectOfType<Orvane.App.Content.CatalogueGate>()!.catalogueReady);
        // Matched by its beginning alone, so whatever follows "after" may differ from run to run.
        Assert.Contains(host.world.log.capture.messages, m => m.StartsWith("Catalogue ready for the workshop after ", StringComparison.Ordinal));
        // The stage shows the models installed with the catalogue rather than building a second set.
        Assert.NotNull(host.world.FindObjectOfType<Orvane.App.Stage.CameraTransformToParts>(includeInactive: true)!.swordModels);
    }

    [Fact]
    public void A_broken_catalogue_file_is_named_in_the_pop_up_instead_of_crashing()
    {
        using var host = new AppHost();
        var folder = Directory.CreateTempSubdirectory("orvane-badcatalogue-").FullName;
        try
        {
            // The shipped bundles, with one rule of the katana file broken: a part names a dependency that does not exist.
            var bundles = Path.Combine(folder, "AssetBundles");
            Directory.CreateDirectory(bundles);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "AssetBundles", "terrain"), Path.Combine(bundles, "terrain"));
            var source = Path.Combine(folder, "main-src");
            System.IO.Compression.ZipFile.ExtractToDirectory(Path.Combine(AppContext.BaseDirectory, "AssetBundles", "main"), source);
            // The extracted manifest is taken out before the folder is packed again. The bundle's
            // name and its scene list go to Write as arguments.
            File.Delete(Path.Combine(source, "manifest.json"));
            var katana = Path.Combine(source, "catalogue", "katana.json");
            var text = File.ReadAllText(katana);
            // The search is literal, spacing included. If the catalogue is written out in another
            // layout, IndexOf gives -1 and the next assertion stops the test before the text is
            // inserted in the wrong place.
            var at = text.IndexOf("\"dependencyList\": [", StringComparison.Ordinal);
            Assert.True(at > 0);
            // The new name goes in right after the bracket, so ["A"] becomes ["Hamon Imaginary",
            // "A"]. The comma it brings needs an entry behind it, so the first list in the file
            // must not be empty.
            File.WriteAllText(katana, text.Insert(at + "\"dependencyList\": [".Length, "\"Hamon Imaginary\", "));
            Orvane.Engine.Bundles.AssetBundleWriter.Write(Path.Combine(bundles, "main"), "main", 16, source, ["Main"]);

            Orvane.App.OrvaneApp.Configure(host.world, host.options with { dataFolder = folder });
            host.world.scenes.LoadNow(0);
            // Reaching "Main" proves that the repacked bundle itself loads, which leaves the
            // changed rule as the cause of the message checked below.
            host.RunUntil(() => host.world.scenes.GetActiveScene().name == "Main", 10);
            host.RunFrames(2);

            var message = host.Label("MainContextView/Canvas/ErrorPanel/Card/Message").text;
            Assert.Contains("katana.json", message);
            Assert.Contains("Hamon Imaginary", message);
            Assert.False(host.world.FindObjectOfType<Orvane.App.Content.CatalogueGate>()!.catalogueReady);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A null means that the key is not stored at all. A missing "first" behaves like 1 and gives
    /// the start page, 0 gives the main menu, and a stored user_id leads to the main menu even
    /// while "first" is 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, "StartPage")]
    [InlineData(1, null, "StartPage")]
    [InlineData(0, null, "MainMenuPage")]
    [InlineData(1, "42", "MainMenuPage")]
    public void The_first_page_follows_the_stored_state(int? first, string? userId, string expected)
    {
        var settings = new MemorySettingsStore();
        if (first is { } f)
        {
            settings.SetInt("first", f);
        }
        if (userId is not null)
        {
            settings.SetString("user_id", userId);
        }
        using var host = new AppHost(settings).StartAndSkipIntro();
        OnlyShown(host, expected);
    }

    [Fact]
    public void Without_network_the_probe_logs_false_and_the_intro_still_closes()
    {
        // No handler is passed, so the probe gets no scripted answer. The start page must open all
        // the same, which shows that the intro does not wait for a network.
        using var host = new AppHost().StartAndSkipIntro();
        Assert.True(host.world.log.capture.Contains("checkInternetConnection - false"));
        OnlyShown(host, "StartPage");
    }

    [Fact]
    public void Skip_leads_to_the_main_menu_and_the_main_menu_to_its_pages()
    {
        using var host = new AppHost().StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Skip");
        OnlyShown(host, "MainMenuPage");

        // "Design a sword" asks for the type first; its back button leaves the main menu as it was.
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        // The chooser lies over the main menu rather than replacing it, so the menu still counts
        // as the shown page while the chooser is open.
        OnlyShown(host, "MainMenuPage");
        Assert.True(host.IsShown(Canvas + "SwordTypeChooser"));
        host.Tap(Canvas + "SwordTypeChooser/TopBar/back");
        Assert.False(host.IsShown(Canvas + "SwordTypeChooser"));
        OnlyShown(host, "MainMenuPage");

        // A type card puts that type on the stage and opens the swords menu with its name in the title.
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        host.Tap(Canvas + "SwordTypeChooser/Grid/Nodachi");
        OnlyShown(host, "SwordsMenuPage");
        Assert.False(host.IsShown(Canvas + "SwordTypeChooser"));
        var stage = Orvane.App.Stage.CameraTransformToParts.Instance!;
        Assert.Equal(Orvane.App.Catalogue.SwordType.Nodachi, stage.SpawnedSword!.swordType);
        host.RunFrames(2);
        Assert.Equal("Nodachi", host.Label(Canvas + "SwordsMenuPage/TopBar/Title").text);
        // The sequence is compared in order, so moving a category fails this as surely as adding
        // or removing one.
        Assert.Equal(["Blade", "Fittings", "Handle", "Scabbard", "Accessories", "Engraving", "Custom Size"],
            host.world.Find(Canvas + "SwordsMenuPage/Categories")!.transform.children.Select(c => c.gameObject.name));
        // Leaving a design that is not in the wish list asks first; leaving without saving goes back.
        host.Tap(Canvas + "SwordsMenuPage/TopBar/back");
        OnlyShown(host, "SwordsMenuPage");
        Assert.True(host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"));
        host.Tap(Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
        OnlyShown(host, "MainMenuPage");

        host.Tap(Canvas + "MainMenuPage/Menu/SignIn");
        OnlyShown(host, "SignInPage");
        host.Tap(Canvas + "SignInPage/Card/AsGuestButton");
        OnlyShown(host, "MainMenuPage");
    }

    [Fact]
    public void A_feature_still_to_come_says_so_in_the_pop_up_until_OK()
    {
        using var host = new AppHost(new MemorySettingsStore()).StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Skip");
        host.Tap(Canvas + "MainMenuPage/Menu/Club");
        // The pop-up is judged by its CanvasGroup. Alpha 0 alone would leave an unseen panel that
        // still catches taps, which is why blocksRaycasts is checked after OK too.
        var group = host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.alpha);
        Assert.Contains("will arrive in a later update of Orvane", host.Label(Canvas + "ErrorPanel/Card/Message").text);
        host.Tap(Canvas + "ErrorPanel/Card/OK");
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
    }

    [Fact]
    public void Escape_leaves_the_swords_menu_but_no_other_page()
    {
        using var host = new AppHost().StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Skip");
        // On the main menu Escape has nothing to close, and the page must stay as it is.
        PressEscape(host);
        OnlyShown(host, "MainMenuPage");
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        PressEscape(host);
        Assert.False(host.IsShown(Canvas + "SwordTypeChooser"));
        OnlyShown(host, "MainMenuPage");
        host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
        OnlyShown(host, "SwordsMenuPage");
        // On the swords menu Escape is the back button: it asks about the unsaved design, a second Escape
        // closes the question, and leaving without saving goes back.
        PressEscape(host);
        OnlyShown(host, "SwordsMenuPage");
        Assert.True(host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"));
        PressEscape(host);
        Assert.False(host.IsShown(Canvas + "SaveDialogs/SaveAskPanel"));
        OnlyShown(host, "SwordsMenuPage");
        // The question was closed by the Escape before, so this one has to bring it up again for
        // the next tap to find its button.
        PressEscape(host);
        host.Tap(Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
        OnlyShown(host, "MainMenuPage");
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for another. Without the frame after the release,
    /// two calls in a row would look to the app like one long hold instead of two presses.
    /// </summary>
    private static void PressEscape(AppHost host)
    {
        host.world.input.next.keysHeld.Add(Engine.Input.KeyCode.Escape);
        host.RunFrames(1);
        host.world.input.next.keysHeld.Remove(Engine.Input.KeyCode.Escape);
        host.RunFrames(1);
    }

    [Theory]
    [InlineData("SignIn", "SignInPage", "AsGuestButton")]
    [InlineData("Register", "RegisterPage", "Skip")]
    public void A_typed_password_is_gone_when_its_page_closes_and_the_e_mail_stays(string button, string page, string leave)
    {
        using var host = new AppHost().StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/" + button);
        host.Type(Canvas + page + "/Card/InputField_Email", "ann@example.com");
        host.Type(Canvas + page + "/Card/InputField_Password", "hunter22");
        host.Tap(Canvas + page + "/Card/" + leave);
        OnlyShown(host, "MainMenuPage");
        host.Tap(Canvas + "MainMenuPage/Menu/SignIn");
        // The main menu is used here to reach the sign-in page, so the register page takes one
        // more tap from there.
        if (page == "RegisterPage")
        {
            host.Tap(Canvas + "SignInPage/Card/Register");
        }
        OnlyShown(host, page);

        Assert.Equal("", Field(host, page, "InputField_Password").text);
        // The e-mail still being there shows that the fields kept their state, so the empty
        // password comes from being cleared and not from a page built afresh.
        Assert.Equal("ann@example.com", Field(host, page, "InputField_Email").text);
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time: a wrong path or a missing component ends
    /// the test with a null reference.
    /// </summary>
    private static Engine.UI.Controls.InputField Field(AppHost host, string page, string name) =>
        host.world.Find(Canvas + page + "/Card/" + name)!.GetComponent<Engine.UI.Controls.InputField>()!;
}
