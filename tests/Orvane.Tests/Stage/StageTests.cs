/*
 * Exercises CameraTransformToParts through the calls the menus make and checks what it changes:
 * the spawned sword, active parts, viewpoint, animation flags, saved setting and sky. xUnit
 * constructs the class anew for each test, so the rig, world and fakes are fresh, while the
 * shipped models are shared by the class. The constructor wires the fakes into the stage before
 * the first step; most tests then call OnStage and press categories with Button. Effects that need
 * a frame, such as destruction, input and scene loading, are checked only after the world has
 * stepped.
 */
using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Stage;

/// <summary>
/// The sword stage on real models: putting a type on stage, the category table (parts kept, viewpoint, pose,
/// flip button and choose-parts state), flip and whole-sword view, taking the sword off, the save-name check,
/// orbit and pinch with the lock, and the background cycle by machine.
/// </summary>
[Collection("App")]
public sealed class StageTests : IDisposable, IClassFixture<ShippedModelsFixture>
{
    private readonly SwordModels _models = new();

    private readonly SwordRig _rig;
    private readonly World _world;
    /// <summary>
    /// The world gets this same object through its platform services, so a test can change memory
    /// size or platform after construction and the stage will see it.
    /// </summary>
    private readonly HeadlessSystemInfo _system = new();
    private readonly CameraTransformToParts _stage;
    private readonly Camera _cam;
    private readonly Camera _envCam;
    private readonly CameraRotateAround _orbit;
    private readonly AnimationBuild _anim;
    private readonly Button _flip;
    private readonly FakeMenu _menu;
    private readonly FakeSaver _saver = new();
    private readonly Transform _swordsRoot;
    private readonly ShippedModelsFixture _shipped;
    /// <summary>
    /// Shared with FakePartsText, which appends to it; it holds the type numbers in the order the
    /// stage reported them.
    /// </summary>
    private readonly List<int> _partTextTypes = [];

    public StageTests(ShippedModelsFixture shipped)
    {
        _shipped = shipped;
        // The clock is manual, so time moves only when a test steps the world, and results do not
        // depend on how fast the machine is.
        _rig = SwordRig.Bare(new World(new ManualClock(), platform: new PlatformServices { systemInfo = _system })).WithStage(_models);
        (_world, _stage, _cam, _orbit, _anim, _swordsRoot) = (_rig.world, _rig.stage, _rig.camera, _rig.orbit, _rig.anim, _rig.swordsRoot);
        // Starts switched off so that a test finding it active knows the stage turned it on.
        _anim.ButtonsParts!.SetActive(false);
        _envCam = new GameObject(_world, "Environment Camera").AddComponent<Camera>();
        _flip = new GameObject(_world, "Flip").AddComponent<Button>();
        _menu = new FakeMenu(new GameObject(_world, "PartButtons").transform);
        _stage.envCam = _envCam;
        _stage.FlipButton = _flip;
        _stage.menu = _menu;
        _stage.saver = _saver;
        _stage.partsTextChanger = new FakePartsText(_partTextTypes);
        _stage.swordsButtonParts = new GameObject(_world, "SwordsButtonParts");
        _stage.nameSwordField = new GameObject(_world, "Name").AddComponent<InputField>();
        // Runs one frame with the references already in place, so each test begins with a stage
        // that has been through its first step.
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    // ---- sword type ----------------------------------------------------------------------------------------

    [Fact]
    public void A_type_puts_its_model_on_stage_in_the_resting_pose_with_its_fifteen_parts()
    {
        _stage.SetCurrentSwordType((int)SwordType.Nagamaki);

        // The sword is there as soon as the call returns; no step is needed. Parts are compared by
        // position as well as by name, because the list order, from obj_Bag to obj_WrapingStyles,
        // is part of what is checked.
        var view = _stage.SpawnedSword!;
        Assert.Equal(SwordType.Nagamaki, view.swordType);
        Assert.Equal(SwordType.Nagamaki, _stage.currentSwordType);
        Assert.Same(_swordsRoot, view.transform.parent);
        AssertRotation(CameraTransformToParts.HalfTurn, view.transform.localRotation);
        Assert.Equal(SwordRig.SlotAnchors, _stage.allSwordParts.Count);
        Assert.Equal("obj_Bag", _stage.allSwordParts[0].name);
        Assert.Equal("obj_WrapingStyles", _stage.allSwordParts[SwordRig.SlotAnchors - 1].name);
        Assert.Same(_stage, view.SwordCreator!.stage);
        Assert.Equal(1, _menu.rebuilds);
        // The log shows the type once as its number and once as its name. Both texts are matched
        // literally, so rewording a message breaks this test.
        Assert.True(_world.log.capture.Contains("SetCurrentSwordType 3"));
        Assert.True(_world.log.capture.Contains("InstantiateSword _selectedSword = Nagamaki"));
        // Framed at the current viewpoint (0) of the new model.
        AssertFramed(view, 0);
    }

    [Fact]
    public void An_unknown_type_number_keeps_the_type_and_still_puts_a_new_sword_of_it_on_stage()
    {
        _stage.SetCurrentSwordType((int)SwordType.Tanto);
        var first = _stage.SpawnedSword!;

        _stage.SetCurrentSwordType(12);

        Assert.Equal(SwordType.Tanto, _stage.currentSwordType);
        // The text changer receives the raw number, even 12, which names no type; only
        // currentSwordType is protected from it.
        Assert.Equal([(int)SwordType.Tanto, 12], _partTextTypes);
        var second = _stage.SpawnedSword!;
        Assert.NotSame(first, second);
        Assert.Equal(SwordType.Tanto, second.swordType);
        // The type did not change, so the menu is not rebuilt a second time.
        Assert.Equal(1, _menu.rebuilds);
        // Only one model stays on stage.
        _world.Step(1 / 60.0);
        // The old model is replaced at once but counted as destroyed only after the step above, so
        // checking the root's children earlier could still find two.
        Assert.True(first.isDestroyed);
        Assert.Single(_swordsRoot.children);
    }

    [Fact]
    public void The_model_on_stage_wears_the_default_design_of_its_type()
    {
        var (catalogue, models) = _shipped.Require();
        _stage.swordModels = models;

        _stage.SetCurrentSwordType((int)SwordType.Wakizashi);

        var creator = _stage.SpawnedSword!.SwordCreator!;
        var design = catalogue.For(SwordType.Wakizashi)!.DefaultSword;
        // Without this check a design lacking a tsuba would let the next line pass by comparing
        // null with null. The comparisons are by reference: the creator must hold the very part
        // objects of the catalogue's design.
        Assert.NotNull(design.part_Tsuba);
        Assert.Same(design.part_Tsuba, creator.sword.part_Tsuba);
        Assert.Same(design.part_Saya, creator.sword.part_Saya);
        Assert.Same(design.part_Hamons, creator.sword.part_Hamons);
    }

    [Fact]
    public void Before_the_catalogue_is_read_the_stage_shows_a_plain_model_and_keeps_no_models_of_its_own()
    {
        _stage.swordModels = null;

        // With no models available the stage still has to produce a sword of the requested type,
        // using something it does not store in swordModels.
        _stage.SetCurrentSwordType((int)SwordType.Ninjato);

        Assert.Equal(SwordType.Ninjato, _stage.SpawnedSword!.swordType);
        // Kept models would lack the designs once the catalogue is read.
        Assert.Null(_stage.swordModels);
    }

    [Fact]
    public void Without_a_template_of_the_type_no_sword_is_made_but_the_type_changes()
    {
        // Only the Katana can be built here. The request for a Wakizashi still changes the type
        // and rebuilds the menu, so currentSwordType may name a type for which SpawnedSword is
        // null.
        _stage.swordTemplates = new Dictionary<SwordType, Template> { [SwordType.Katana] = _models.For(SwordType.Katana) };

        _stage.SetCurrentSwordType((int)SwordType.Wakizashi);

        Assert.Null(_stage.SpawnedSword);
        Assert.Equal(SwordType.Wakizashi, _stage.currentSwordType);
        Assert.Equal(1, _menu.rebuilds);
        Assert.True(_world.log.capture.Contains(CameraTransformToParts.NoTemplateError));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_sword_starts_from_the_whole_sword_view_whatever_close_up_the_last_one_was_left_at(bool wishList)
    {
        var old = OnStage(SwordType.Katana);
        // Everything a close-up can leave behind is set on purpose: another viewpoint, hidden
        // parts, a narrow field of view and spread parts. The new sword must clear all of it, and
        // the wish-list flag must make no difference.
        _stage.Button(new Categoria(Categories.Tsuba) { name = "Tsuba" });
        _cam.fieldOfView = 25f;
        _anim.separetOnOff = true;
        _stage.IsWishList = wishList;

        _stage.SetCurrentSwordType((int)SwordType.Tanto);

        var view = _stage.SpawnedSword!;
        Assert.NotSame(old, view);
        Assert.Equal(SwordRig.Viewpoint(view, "Whole sword"), _stage.clickCounter);
        AssertFramed(view, SwordRig.Viewpoint(view, "Whole sword"));
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView, _cam.fieldOfView);
        Assert.False(_anim.separetOnOff);
        Assert.True(_flip.interactable);
        Assert.Equal(OverviewParts, ActiveParts().Order());
    }

    [Fact]
    public void Leaving_the_swords_menu_shows_the_sword_whole_and_turned_back_from_viewpoint_zero()
    {
        var page = new GameObject(_world, "SwordsMenuPage");
        _stage.swordMenuPagePanel = page;
        var view = OnStage();
        var flipped = view.swordParam.targetGameObjForRotate!.transform;
        // Taken before the flip, as the pose the sword has to return to.
        var rest = (flipped.localPosition, flipped.localRotation);
        _stage.Button(new Categoria(Categories.Tsuba) { name = "Tsuba" });
        _stage.buttonflip();
        _cam.fieldOfView = 25f;
        // Set after the category is opened, because with this flag on Button would only record the
        // category and the close-up would never appear.
        _anim.japCastleCheck = true;
        // With the page still active a step must leave the close-up alone; the framing check that
        // follows proves that the later reset comes from hiding the page.
        _world.Step(1 / 60.0);
        AssertFramed(view, SwordRig.Viewpoint(view, "Tsuba"));

        // Nothing on the stage is called here. Hiding the page is the only signal, and the stage
        // has answered it by the end of the next step.
        page.SetActive(false);
        _world.Step(1 / 60.0);

        Assert.Equal(SwordRig.Viewpoint(view, "Whole sword"), _stage.clickCounter);
        AssertFramed(view, SwordRig.Viewpoint(view, "Whole sword"));
        Assert.Equal(CameraTransformToParts.DefaultFieldOfView, _cam.fieldOfView);
        Assert.False(_anim.japCastleCheck);
        Assert.Equal(OverviewParts, ActiveParts().Order());
        Assert.True(Vector3.Distance(rest.localPosition, flipped.localPosition) < 1e-4f, $"flip object at {flipped.localPosition}");
        AssertRotation(rest.localRotation, flipped.localRotation);
        // Still a sword on show behind the menus, and the same one: the design is kept.
        Assert.Same(view, _stage.SpawnedSword);
    }

    // ---- categories ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(Categories.Fittings, "Fittings", "obj_Fuchi obj_Tsuba obj_Seppa obj_Habaki")]
    [InlineData(Categories.Handle, "Handle", "obj_Kashira obj_Menuki obj_Samegawa obj_WrapingStyles")]
    [InlineData(Categories.Scabbared, "Scabbard", "obj_Saya obj_Sageo")]
    [InlineData(Categories.Blade, "Blade", "obj_Blades")]
    [InlineData(Categories.Hamons, "Blade", "obj_Blades")]
    [InlineData(Categories.Box, "Box", "obj_Box")]
    [InlineData(Categories.Habaki, "Habaki", "obj_Fuchi obj_Tsuba obj_Seppa obj_Habaki")]
    [InlineData(Categories.Menuki, "Menuki", "obj_Kashira obj_Menuki obj_Tsuka obj_Samegawa obj_WrapingStyles")]
    [InlineData(Categories.Sageo, "Sageo", "obj_Saya obj_Sageo")]
    [InlineData(Categories.HadnleFittings, "Tsuka", "obj_Saya obj_Sageo obj_WrapingStyles")]
    public void A_category_keeps_its_parts_resets_the_pose_and_frames_its_viewpoint(Categories category, string viewpoint, string kept)
    {
        var view = OnStage();
        // The rows name viewpoints and the model on stage translates them to an index, so the
        // table does not depend on index numbers. Several categories may share one: Hamons uses
        // the Blade viewpoint and its parts.
        var index = SwordRig.Viewpoint(view, viewpoint);
        _anim.separetOnOff = true;
        var root = view.animationParam.sword!.transform;
        // The pose and the spread flag are disturbed first; otherwise a category that reset
        // nothing would pass as well.
        root.localPosition = new Vector3(3, 2, 1);
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        _stage.Button(new Categoria(category) { name = category.ToString() });

        Assert.Equal(index, _stage.clickCounter);
        AssertFramed(view, index);
        // Both sides are sorted, so only the set of parts counts. A part missing from the row must
        // be inactive, not merely unlisted.
        Assert.Equal(kept.Split(' ').Order(), ActiveParts().Order());
        Assert.Equal(Vector3.Zero, root.localPosition);
        AssertRotation(CameraTransformToParts.HalfTurn, root.localRotation);
        Assert.False(_anim.separetOnOff);
        Assert.False(_stage.swordsButtonParts!.activeSelf);
        Assert.Equal(60f, _cam.fieldOfView);
    }

    [Fact]
    public void Accessories_keep_the_viewpoint_and_pose_and_disable_the_flip()
    {
        var view = OnStage();
        var scabbard = SwordRig.Viewpoint(view, "Scabbard");
        // Moves the stage to a viewpoint other than the first, so that keeping it can be told
        // apart from going back to zero. The camera position is taken only afterwards.
        _stage.ClickCounter = scabbard;
        _anim.separetOnOff = true;
        var root = view.animationParam.sword!.transform;
        root.localPosition = new Vector3(3, 2, 1);
        var camera = _orbit.transform.position;

        // Unlike the categories in the table above, this one changes only which parts are active
        // and whether the flip can be pressed; pose, spread flag and camera must stay exactly as
        // they were.
        _stage.Button(new Categoria(Categories.Accessories));

        Assert.Equal(scabbard, _stage.clickCounter);
        Assert.Equal(camera, _orbit.transform.position);
        Assert.Equal(new Vector3(3, 2, 1), root.localPosition);
        Assert.False(_flip.interactable);
        Assert.True(_anim.separetOnOff);
        Assert.Equal(["obj_Bag", "obj_Box", "obj_Stand"], ActiveParts().Order());
    }

    [Fact]
    public void None_shows_everything_from_viewpoint_zero_in_the_choose_parts_state()
    {
        var view = OnStage();
        // Bag disables the flip button, which gives the next call something to restore.
        _stage.Button(new Categoria(Categories.Bag));
        Assert.False(_flip.interactable);

        _stage.Button(new Categoria(Categories.none));

        Assert.Equal(SwordRig.Viewpoint(view, "Whole sword"), _stage.clickCounter);
        AssertFramed(view, SwordRig.Viewpoint(view, "Whole sword"));
        Assert.Equal(OverviewParts, ActiveParts().Order());
        // The spread flag is switched on here, whereas the categories in the table switch it off.
        Assert.True(_anim.separetOnOff);
        Assert.True(_anim.ButtonsParts!.activeSelf);
        Assert.True(_flip.interactable);
    }

    [Fact]
    public void HandleSaya_right_after_Fittings_frames_the_fittings_viewpoint_and_leaves_the_index_at_the_tsuka_viewpoint()
    {
        var view = OnStage();
        // The category pressed before HandleSaya is part of the input, so the order of these two
        // calls matters.
        _stage.Button(new Categoria(Categories.Fittings));

        _stage.Button(new Categoria(Categories.HandleSaya));

        AssertFramed(view, SwordRig.Viewpoint(view, "Fittings"));
        // Camera and clickCounter refer to different viewpoints after this pair, so the index
        // alone does not tell where the camera stands.
        Assert.Equal(SwordRig.Viewpoint(view, "Tsuka"), _stage.clickCounter);
        Assert.Equal(["obj_Kashira", "obj_Menuki", "obj_Samegawa", "obj_WrapingStyles"], ActiveParts().Order());
    }

    [Fact]
    public void A_category_number_above_the_table_shows_all_parts_and_changes_nothing_else()
    {
        var view = OnStage();
        _stage.Button(new Categoria(Categories.Fittings));
        var root = view.animationParam.sword!.transform;
        root.localPosition = new Vector3(3, 2, 1);
        _anim.separetOnOff = true;

        // C# lets any integer be cast to an enum, so a number outside the table can reach the
        // stage. It falls back to the overview parts and leaves viewpoint, pose and flags
        // untouched.
        _stage.Button(new Categoria((Categories)40));

        Assert.Equal(OverviewParts, ActiveParts().Order());
        Assert.Equal(SwordRig.Viewpoint(view, "Fittings"), _stage.clickCounter);
        Assert.Equal(new Vector3(3, 2, 1), root.localPosition);
        Assert.True(_anim.separetOnOff);
    }

    [Fact]
    public void While_the_castle_is_open_a_category_is_only_recorded()
    {
        OnStage();
        _anim.japCastleCheck = true;
        var fittings = new Categoria(Categories.Fittings) { name = "Fittings" };

        _stage.Button(fittings);

        // Recording still matters although nothing is shown: currCategoria is replaced, while
        // viewpoint, parts and the parts buttons remain those of the overview.
        Assert.Same(fittings, _stage.currCategoria);
        Assert.Equal(0, _stage.clickCounter);
        Assert.Equal(OverviewParts, ActiveParts().Order());
        Assert.True(_stage.swordsButtonParts!.activeSelf);
    }

    [Fact]
    public void The_whole_sword_view_shows_everything_and_choose_parts_reopens_the_last_category()
    {
        var view = OnStage();
        _stage.Button(new Categoria(Categories.Tsuba) { name = "Tsuba" });

        // Going back to the whole sword must not forget the category, since ChooseParts takes no
        // argument and depends on what was recorded earlier.
        _stage.ViewSword();

        Assert.Equal(SwordRig.Viewpoint(view, "Whole sword"), _stage.clickCounter);
        AssertFramed(view, SwordRig.Viewpoint(view, "Whole sword"));
        Assert.Equal(OverviewParts, ActiveParts().Order());
        Assert.True(_stage.swordsButtonParts!.activeSelf);
        Assert.True(_flip.interactable);

        _stage.ChooseParts();

        Assert.Equal(SwordRig.Viewpoint(view, "Tsuba"), _stage.clickCounter);
        AssertFramed(view, SwordRig.Viewpoint(view, "Tsuba"));
        Assert.Equal(4, ActiveParts().Count());
    }

    [Fact]
    public void A_category_with_a_blank_name_is_not_reopened()
    {
        OnStage();
        // The category itself is valid and opens normally. Only its blank name makes ChooseParts
        // pass over it, which is why the test above gives its category a real name.
        _stage.Button(new Categoria(Categories.Tsuba) { name = "  " });
        _stage.ViewSword();

        _stage.ChooseParts();

        Assert.Equal(0, _stage.clickCounter);
        Assert.Equal(OverviewParts, ActiveParts().Order());
    }

    [Theory]
    [InlineData("swords root", true)]
    [InlineData("flip object", false)]
    [InlineData("model", null)]
    public void The_pose_reset_puts_the_accessories_back_by_what_they_hang_on(string parent, bool? halfTurn)
    {
        var view = OnStage();
        var acc = view.swordParam.Accsesouries!.transform;
        var target = view.swordParam.targetGameObjForRotate!.transform;
        // The parent decides the resting rotation: a half turn under the swords root, none under
        // the flip object, and no change under the model. Passing false keeps the local values on
        // reparenting, and the pose is then set explicitly.
        acc.SetParent(parent switch { "swords root" => _swordsRoot, "flip object" => target, _ => view.transform }, false);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        acc.localPosition = new Vector3(5, 6, 7);
        acc.localRotation = tilt;

        _stage.RestorePosition();

        Assert.Equal(Vector3.Zero, acc.localPosition);
        // A null halfTurn means the rotation is left alone, so the tilt set before must survive;
        // the position goes to zero in all three cases.
        AssertRotation(halfTurn switch { true => CameraTransformToParts.HalfTurn, false => Quaternion.Identity, null => tilt }, acc.localRotation);
    }

    [Fact]
    public void The_flip_turns_the_sword_over_about_its_pivot_and_back_but_not_while_parts_are_spread()
    {
        var view = OnStage();
        var target = view.swordParam.targetGameObjForRotate!.transform;
        var pivot = view.swordParam.flipPivot!.transform.position;
        // Kept so that the second flip can be compared with the exact starting rotation; two flips
        // have to cancel out.
        var start = target.rotation;

        _stage.buttonflip();

        Assert.Equal(pivot.X, view.swordParam.flipPivot.transform.position.X, 3);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        // Below 0.99 the object has turned by more than about 16 degrees; the check on its up axis
        // then shows that it really is upside down.
        Assert.True(MathF.Abs(Quaternion.Dot(start, target.rotation)) < 0.99f);
        var up = Vector3.Transform(Vector3.UnitY, target.rotation);
        Assert.True(up.Y < -0.99f, $"up after the flip is {up}");

        _stage.buttonflip();
        AssertRotation(start, target.rotation);

        _anim.separetOnOff = true;
        // With the parts spread the call is ignored, so the rotation stays at the start instead of
        // turning over again.
        _stage.buttonflip();
        AssertRotation(start, target.rotation);
    }

    // ---- leaving the sword -----------------------------------------------------------------------------------

    [Fact]
    public void Taking_the_sword_off_clears_the_menu_and_the_stage_and_remembers_it()
    {
        var view = OnStage();
        _stage.Button(new Categoria(Categories.Fittings) { name = "Fittings" });
        // Two buttons stand in the menu so that there is something to clear; the count is taken
        // after a step, once their removal has taken effect.
        new GameObject(_world, "Tsuba 1", _menu.parentsPartsBttns);
        new GameObject(_world, "Tsuba 2", _menu.parentsPartsBttns);
        _anim.separetSayaOnOff = true;
        var rebuilds = _menu.rebuilds;

        _stage.RestoreSword();
        _world.Step(1 / 60.0);

        // The default of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, _world.settings.GetInt(CameraTransformToParts.SaveSwordPositionKey, -1));
        Assert.Equal(rebuilds + 1, _menu.rebuilds);
        Assert.Null(_stage.currCategoria);
        Assert.Equal(0, _menu.parentsPartsBttns.childCount);
        Assert.True(view.isDestroyed);
        Assert.Null(_stage.SpawnedSword);
        Assert.False(_anim.separetSayaOnOff);
        // The view is destroyed, but its list of viewpoint positions can still be read. Only the
        // camera position is compared, not the orbit's target.
        AssertCameraAt(view, 0);
    }

    [Fact]
    public void Quitting_stores_that_no_sword_was_taken_off()
    {
        // Stores 1 beforehand, so that the 0 found after quitting must have been written by the
        // quit itself.
        _world.settings.SetInt(CameraTransformToParts.SaveSwordPositionKey, 1);

        _world.Quit();

        Assert.Equal(0, _world.settings.GetInt(CameraTransformToParts.SaveSwordPositionKey, -1));
    }

    // ---- saving ----------------------------------------------------------------------------------------------

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    public void A_blank_name_is_refused_and_holds_the_sword_on_stage_until_a_save_succeeds(string name)
    {
        var view = OnStage();
        _stage.nameSwordField!.text = name;
        _stage.swordMenuPagePanel = new GameObject(_world, "SwordMenu");

        Assert.False(_stage.Save(out var error));

        Assert.Equal("Sword without name can't be saved, please type the name of this sword!", error);
        // This flag carries the refusal to later calls: while it is set,
        // SwitchObjectStateOnSaveWord leaves the page open and ResetCurrentCategoria keeps the
        // sword. The next successful save clears it.
        Assert.True(_stage.IsNameEmpty);
        // The refusal happens before the saver is asked, so nothing may have reached it.
        Assert.Empty(_saver.saved);
        _stage.SwitchObjectStateOnSaveWord();
        Assert.True(_stage.swordMenuPagePanel.activeSelf);
        _stage.ResetCurrentCategoria();
        Assert.Same(view, _stage.SpawnedSword);

        _stage.nameSwordField.text = "Kaze";
        Assert.True(_stage.Save(out error));
        Assert.Equal("", error);
        Assert.False(_stage.IsNameEmpty);
        Assert.Equal([view.SwordCreator!], _saver.saved);
    }

    [Fact]
    public void After_a_save_the_swords_menu_gives_way_to_the_main_menu()
    {
        OnStage();
        _stage.nameSwordField!.text = "Kaze";
        _stage.swordMenuPagePanel = new GameObject(_world, "SwordMenu");
        _stage.mainMenuPagePanel = new GameObject(_world, "MainMenu");
        _stage.mainMenuPagePanel.SetActive(false);
        _stage.panel = new GameObject(_world, "Panel");
        _stage.pressNameSwordPanel = new GameObject(_world, "PressName");
        _anim.separetOnOff = true;

        Assert.True(_stage.Save(out _));
        // The panels change only in this second call, which relies on the outcome of the Save
        // before it. Calling Save alone does not leave the page.
        _stage.SwitchObjectStateOnSaveWord();

        Assert.False(_stage.swordMenuPagePanel.activeSelf);
        Assert.True(_stage.mainMenuPagePanel.activeSelf);
        Assert.False(_stage.panel.activeSelf);
        Assert.False(_stage.pressNameSwordPanel.activeSelf);
        Assert.False(_anim.separetOnOff);
    }

    [Fact]
    public void Without_a_saver_a_named_save_fails_instead_of_claiming_success()
    {
        OnStage();
        _stage.saver = null;
        _stage.nameSwordField!.text = "Kaze";

        Assert.False(_stage.Save(out var error));
        Assert.NotEmpty(error);
        // The name was valid, so the failure must not be reported as an empty name, which would
        // hold the sword on stage.
        Assert.False(_stage.IsNameEmpty);
    }

    // ---- orbit and pinch -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_orbits_the_camera_unless_the_stage_is_locked(bool locked)
    {
        OnStage();
        _stage.isLock = locked;
        var before = _orbit.transform.position;

        // Press, move and release are three separate frames. The camera can turn only in the
        // second, by the 100 px between the two positions.
        Mouse(900, 500, true);
        Mouse(1000, 500, true);
        Mouse(1000, 500, false);

        var moved = Vector3.Distance(before, _orbit.transform.position) > 1e-3f;
        Assert.Equal(!locked, moved);
    }

    [Fact]
    public void The_orbit_waits_while_the_parts_are_spread()
    {
        OnStage();
        _anim.separetOnOff = true;
        var before = _orbit.transform.position;

        Mouse(900, 500, true);
        Mouse(1000, 500, true);

        // Compared exactly rather than within a tolerance, since with the parts spread the camera
        // must not be moved at all.
        Assert.Equal(before, _orbit.transform.position);
    }

    [Theory]
    [InlineData(60f, false, false, 50f)]
    [InlineData(25f, false, false, 20f)]
    [InlineData(60f, true, false, 60f)]
    [InlineData(60f, false, true, 60f)]
    public void Spreading_two_fingers_by_20_px_zooms_in_by_10_degrees_within_the_limits(float fov, bool locked, bool panelOff, float expected)
    {
        // Zooming needs the sword panel active and the stage unlocked; the last two rows break one
        // condition each and expect 60 to stay.
        _stage.swordPanelActive = !panelOff;
        _stage.isLock = locked;
        _cam.fieldOfView = fov;
        _envCam.fieldOfView = fov;

        // 200 px apart moving to 220 px apart.
        _world.input.next.touches.Add(new Touch(0, new Vector2(1070, 540), new Vector2(10, 0), TouchPhase.Moved));
        // The distance grows from 860 → 1060 to 850 → 1070, a change of -20. At 0.5 degrees per
        // pixel 60 becomes 50, while 25 would become 15 and is held at 20. Both cameras have to
        // end on the same value.
        _world.input.next.touches.Add(new Touch(1, new Vector2(850, 540), new Vector2(-10, 0), TouchPhase.Moved));
        _world.Step(1 / 60.0);

        Assert.Equal(expected, _cam.fieldOfView, 3);
        Assert.Equal(expected, _envCam.fieldOfView, 3);
    }

    // ---- background ----------------------------------------------------------------------------------------

    [Fact]
    public void On_a_3_GB_machine_the_cycle_runs_through_the_water_scene()
    {
        _system.systemMemorySize = 3072;
        var built = 0;
        // The scene's build callback only counts, which shows later that two calls to changeskybox
        // led to a single load.
        _world.scenes.Add(new SceneDefinition(CameraTransformToParts.WaterSceneName, _ => built++));
        var skies = _stage.skyMaterials;

        _stage.changeskybox();
        Assert.True(_stage.isTerrainLoading);
        _stage.changeskybox(); // ignored while the water scene loads
        Assert.Equal(1, _stage.numOfSky);
        // Loading takes a number of frames the test does not fix. The limit of ten turns a load
        // that never finishes into a failed assertion instead of an endless loop.
        for (var i = 0; i < 10 && _stage.isTerrainLoading; i++)
        {
            _world.Step(1 / 60.0);
        }
        Assert.False(_stage.isTerrainLoading);
        Assert.Equal(1, built);
        Assert.NotNull(_world.scenes.GetSceneByName(CameraTransformToParts.WaterSceneName));
        Assert.Same(skies[1], _world.renderSettings.skybox);

        // Sky 2 is applied at once, but the water scene needs frames to unload, so its absence is
        // checked after five steps. The full round is 1, 2, 3 and back to 0.
        _stage.changeskybox();
        Assert.Same(skies[2], _world.renderSettings.skybox);
        for (var i = 0; i < 5; i++)
        {
            _world.Step(1 / 60.0);
        }
        Assert.Null(_world.scenes.GetSceneByName(CameraTransformToParts.WaterSceneName));

        _stage.changeskybox();
        Assert.Same(skies[3], _world.renderSettings.skybox);
        _stage.changeskybox();
        Assert.Same(skies[0], _world.renderSettings.skybox);
    }

    [Theory]
    [InlineData(2048, RuntimePlatform.LinuxPlayer, true)]
    [InlineData(8192, RuntimePlatform.WebGLPlayer, true)]
    [InlineData(3072, RuntimePlatform.LinuxPlayer, false)]
    public void Without_the_water_scene_the_cycle_runs_sky_2_3_0_2(int memory, RuntimePlatform platform, bool sceneInBuild)
    {
        // Each row removes one requirement of the water scene: enough memory, a platform other
        // than WebGL, or the scene being registered at all.
        _system.systemMemorySize = memory;
        _system.platform = platform;
        if (sceneInBuild)
        {
            // Registered but forbidden: if the stage loads it despite memory or platform, the
            // builder itself fails the test.
            _world.scenes.Add(new SceneDefinition(CameraTransformToParts.WaterSceneName, _ => Assert.Fail("the water scene must not load here")));
        }
        var skies = _stage.skyMaterials;
        Assert.True(skies.Count >= 4);

        var seen = new List<SkyMaterial?>();
        for (var i = 0; i < 4; i++)
        {
            _stage.changeskybox();
            Assert.False(_stage.isTerrainLoading);
            _world.Step(1 / 60.0);
            seen.Add(_world.renderSettings.skybox);
        }

        // Starting at sky 0, the cycle leaves out sky 1, which belongs to the water scene, and so
        // repeats 2, 3, 0.
        Assert.Equal([skies[2], skies[3], skies[0], skies[2]], seen);
        Assert.Null(_world.scenes.GetSceneByName(CameraTransformToParts.WaterSceneName));
        // The scene's name is logged only when the scene is missing from the build; too little
        // memory or the wrong platform passes silently.
        Assert.Equal(!sceneInBuild, _world.log.capture.Contains(CameraTransformToParts.WaterSceneName));
    }

    [Fact]
    public void The_stage_starts_with_the_narrower_zoom_limits_and_four_skies()
    {
        Assert.Equal(20f, _stage.min);
        Assert.Equal(70f, _stage.max);
        // Instance is static and thus shared by the whole process. Here it must point to the stage
        // this test's constructor has just made.
        Assert.Same(_stage, CameraTransformToParts.Instance);
        Assert.Equal(Skies.All, _stage.skyMaterials);
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private SwordView OnStage(SwordType type = SwordType.Katana)
    {
        // The step afterwards lets work left for the next frame finish, so tests start from a
        // settled stage. The non-null result holds only for types that have a template.
        _stage.SetCurrentSwordType((int)type);
        _world.Step(1 / 60.0);
        return _stage.SpawnedSword!;
    }

    /// <summary>The parts of an overview: all fifteen but the bag and the box, which keep to their own categories.</summary>
    private static IEnumerable<string> OverviewParts =>
        new[]
        {
            "obj_Stand", "obj_Fuchi", "obj_Kashira", "obj_Menuki", "obj_Tsuba", "obj_Habaki", "obj_Seppa", "obj_Tsuka",
            "obj_Samegawa", "obj_Sageo", "obj_Saya", "obj_Blades", "obj_WrapingStyles",
        }.Order();

    /// <summary>
    /// Evaluated anew at each enumeration, so it reflects the stage at the time of the assertion.
    /// It reads activeSelf, the part's own switch, not whether its parents are shown.
    /// </summary>
    private IEnumerable<string> ActiveParts() => _stage.allSwordParts.Where(p => p.activeSelf).Select(p => p.name);

    /// <summary>
    /// One call is one frame: the state is queued for the next input and consumed by the step. A
    /// drag therefore takes at least two calls with held set to true.
    /// </summary>
    private void Mouse(float x, float y, bool held)
    {
        _world.input.next.mousePosition = new Vector2(x, y);
        _world.input.next.mouseHeld[0] = held;
        _world.Step(1 / 60.0);
    }

    /// <summary>
    /// A viewpoint is a pair at the same index: rotateTargetList gives the position of the camera
    /// and camPositionList the transform it orbits around. Both must match for the sword to count
    /// as framed.
    /// </summary>
    private void AssertFramed(SwordView view, int index)
    {
        AssertCameraAt(view, index);
        Assert.Same(view.swordParam.camPositionList[index], _orbit.target);
    }

    private void AssertCameraAt(SwordView view, int index)
    {
        var expected = view.swordParam.rotateTargetList[index];
        Assert.True(Vector3.Distance(expected, _orbit.transform.position) < 1e-3f,
            $"camera at {_orbit.transform.position}, viewpoint {index} is {expected}");
    }

    /// <summary>
    /// The absolute value accepts a quaternion and its negative as equal; above 0.9999 the two
    /// rotations differ by less than about 1.7 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"rotation {actual}, expected {expected}");

    /// <summary>
    /// Counts rebuilds instead of building anything. The public property is non-null for the tests,
    /// while the explicit one answers the stage through the interface, and both return the same
    /// transform.
    /// </summary>
    private sealed class FakeMenu(Transform buttons) : IStageMenu
    {
        public int rebuilds { get; private set; }

        public Transform parentsPartsBttns { get; } = buttons;

        Transform? IStageMenu.parentsPartsBttns => parentsPartsBttns;

        public void BaseInit() => rebuilds++;
    }

    /// <summary>
    /// Writes into the list it is given rather than one of its own, so the test class can read the
    /// calls without keeping the fake.
    /// </summary>
    private sealed class FakePartsText(List<int> calls) : IPartsTextChanger
    {
        public void ChangeTargetParts(int swordID) => calls.Add(swordID);
    }

    private sealed class FakeSaver : ISwordSaver
    {
        public List<SwordCreator> saved { get; } = [];

        /// <summary>
        /// Reports success for every sword, so a save that fails while this fake is attached was
        /// refused by the stage itself.
        /// </summary>
        public Engine.Storage.SaveOutcome SaveData(SwordCreator creator)
        {
            saved.Add(creator);
            return Engine.Storage.SaveOutcome.Saved;
        }
    }
}
