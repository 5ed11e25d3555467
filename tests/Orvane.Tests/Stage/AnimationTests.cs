using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Stage;

/// <summary>
/// The sword animations on a real model of each type: the approach step, scabbard off and back, the
/// choose-parts spread and where the scabbard settles, the castle presentation per type with the panel's
/// timeline, the shirasaya switch by type, and the configured sword's scabbard state kept in step.
/// </summary>
[Collection("App")]
public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// The largest distance, in local units, at which two positions still count as equal; after 300
    /// frames what remains is mostly float rounding.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly SwordRig _rig = SwordRig.Bare().WithAnimations();
    private readonly World _world;
    private readonly SwordRig.AnimationStandIn _stage;
    private readonly AnimationBuild _anim;
    private readonly GameObject _buttonsParts;
    private readonly GameObject _panel;
    private readonly GameObject _switch;

    public AnimationTests()
    {
        (_world, _stage, _anim) = (_rig.world, _rig.animationStage, _rig.anim);
        (_buttonsParts, _panel, _switch) = (_anim.ButtonsParts!, _rig.animationPanel, _rig.shirasayaSwitch);
    }

    public void Dispose() => _rig.Dispose();

    // ---- the approach step ---------------------------------------------------------------------------------

    public static TheoryData<float, Vector3, Vector3, Vector3> Steps => new()
    {
        { 0.5f, Vector3.Zero, new Vector3(0, 9.1f, 0), new Vector3(0, 4.55f, 0) },
        { 1.5f, Vector3.Zero, new Vector3(0, 9.1f, 0), new Vector3(0, 9.1f, 0) },
        { 1f, new Vector3(3, -2, 1), new Vector3(-5.731011f, -8.600844f, 0), new Vector3(-5.731011f, -8.600844f, 0) },
        { 0.25f, new Vector3(4, -8, 2), new Vector3(0, 0, 10), new Vector3(3, -6, 4) },
        { 0f, new Vector3(1, 2, 3), new Vector3(9, 9, 9), new Vector3(1, 2, 3) },
        { -0.5f, new Vector3(1, 2, 3), new Vector3(9, 9, 9), new Vector3(1, 2, 3) },
    };

    /// <summary>
    /// The fraction is clamped to 0..1: 1.5 lands on the goal and −0.5 stays put. A fraction of
    /// 0.25 from (4, −8, 2) to (0, 0, 10) gives (3, −6, 4), since each axis covers a quarter of its
    /// own distance: −1, +2 and +2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_moves_each_axis_by_the_clamped_fraction_of_the_way(float fraction, Vector3 from, Vector3 goal, Vector3 expected)
    {
        var piece = new GameObject(_world, "piece");
        piece.transform.localPosition = from;
        _anim.lerpFraction = fraction;

        var next = _anim.NewPosition(piece.transform, goal);

        AssertNear(expected, next);
        // The caller writes the result; the step itself leaves the piece where it was.
        Assert.Equal(from, piece.transform.localPosition);
    }

    [Fact]
    public void The_step_does_not_depend_on_the_frame_time()
    {
        var view = PutOnStage(SwordType.Katana);
        var saya = view.animationParam.saya!.transform;
        _anim.ButtonSayaOnOff();

        _world.Step(1 / 60.0);
        var afterShortFrame = saya.localPosition;
        // The second step has to begin where the first one did. Equal results from frames of 1/60
        // s and 0.2 s show that the fraction applies per frame, so the speed of the motion follows
        // the frame rate.
        saya.localPosition = Vector3.Zero;
        _world.Step(0.2);

        AssertNear(afterShortFrame, saya.localPosition);
    }

    // ---- scabbard off and on -------------------------------------------------------------------------------

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void Scabbard_off_settles_between_the_draw_and_the_gathered_pose_and_comes_back(float fraction)
    {
        var view = PutOnStage(SwordType.Katana);
        var rec = view.animationParam;
        var saya = rec.saya!.transform;
        _anim.lerpFraction = fraction;

        _anim.ButtonSayaOnOff();
        Assert.True(_anim.separetSayaOnOff);
        Frames(300);

        // The draw pulls toward −SayaTarget and the (gathered) spread pulls back toward the start in the same frame.
        var rest = (((1 - fraction) * -rec.SayaTarget) + rec.StartPosition) / (2 - fraction);
        // With f the fraction, the draw gives a = (1−f)p + f·goal and the gathering then gives p =
        // (1−f)a + f·start. At rest p repeats itself, so p·f(2−f) = f((1−f)goal + start), which is
        // the formula above with goal = −SayaTarget. For f = 0.5 the scabbard rests a third of the
        // way from start to goal.
        AssertNear(rest, saya.localPosition);
        // A check of its own, because the formula would also hold for a scabbard that never moved
        // if the start and the target were the same point.
        Assert.True(saya.localPosition.Y < -1f, "the scabbard was not drawn off");
        AssertNear(rec.StartPosition, rec.fitting!.transform.localPosition);

        // With the flag off both steps of a frame pull toward the start, so the scabbard gets all
        // the way back.
        _anim.ButtonSayaOnOff();
        Frames(300);
        Assert.True(AnimationBuild.IsAt(saya.localPosition, rec.StartPosition), $"scabbard at {saya.localPosition}");
    }

    [Fact]
    public void A_nodachi_draws_its_scabbard_toward_its_own_point()
    {
        var view = PutOnStage(SwordType.Nodachi);
        var saya = view.animationParam.saya!.transform;

        _anim.ButtonSayaOnOff();
        Frames(300);

        // A third of the nodachi point (−5.731011, −8.600844, 0), by the same balance of two pulls
        // at a fraction of 0.5.
        AssertNear(new Vector3(-1.910337f, -2.866948f, 0), saya.localPosition);
    }

    [Fact]
    public void The_nodachi_point_is_only_for_the_record_listed_as_nodachi()
    {
        // With sharing off, the record of the sword on stage stays out of the list, and the entry
        // added next carries the name Nodachi without being that record. The choice therefore has
        // to go by the record itself and not by the sword type.
        _anim.shareStageRecords = false;
        _anim.animationParams.Add(new CurrentSwordAnimationParams { listName = "Nodachi" });
        var view = PutOnStage(SwordType.Nodachi);
        var rec = view.animationParam;

        _anim.ButtonSayaOnOff();
        Frames(300);

        // Not the listed record: it draws toward −SayaTarget like any other sword.
        AssertNear(0.5f * -rec.SayaTarget / 1.5f, rec.saya!.transform.localPosition);
    }

    // ---- choose-parts --------------------------------------------------------------------------------------

    [Fact]
    public void Choose_parts_spreads_the_pieces_to_their_targets_and_gathers_them_again()
    {
        var view = PutOnStage(SwordType.Katana);
        var rec = view.animationParam;
        // Both are hidden first, so that their being active afterwards can only come from the
        // button.
        _panel.SetActive(false);
        _buttonsParts.SetActive(false);

        _anim.ButtonChooseParts();
        Assert.True(_anim.separetOnOff);
        Assert.True(_panel.activeSelf);
        Assert.True(_buttonsParts.activeSelf);
        Frames(300);

        // In each frame the scabbard is first pulled back to the start and then toward its target
        // at y = 9.1. At rest p = 0.5 · (0.5 · p) + 4.55, so p = 6.066667, two thirds of the way.
        AssertNear(new Vector3(0, 6.066667f, 0), rec.saya!.transform.localPosition);
        // The fitting and the handle have no opposing pull and reach their targets.
        Assert.True(AnimationBuild.IsAt(rec.fitting!.transform.localPosition, rec.FittingTarget));
        Assert.True(AnimationBuild.IsAt(rec.handle!.transform.localPosition, rec.HandleTarget));

        _anim.ButtonChooseParts();
        Assert.False(_anim.separetOnOff);
        Assert.False(_panel.activeSelf);
        Assert.False(_buttonsParts.activeSelf);
        Frames(300);
        foreach (var piece in new[] { rec.saya, rec.fitting, rec.handle })
        {
            Assert.True(AnimationBuild.IsAt(piece.transform.localPosition, rec.StartPosition), $"{piece.name} at {piece.transform.localPosition}");
        }
    }

    [Fact]
    public void Choose_parts_keeps_the_scabbard_on()
    {
        var view = PutOnStage(SwordType.Katana);
        _anim.ButtonChooseParts();
        // Pressed while the pieces are spread. The flag is read only after a frame, so the test
        // holds whether the press is refused or undone during that frame.
        _anim.ButtonSayaOnOff();

        _world.Step(1 / 60.0);

        Assert.False(_anim.separetSayaOnOff);
        Assert.False(view.SwordCreator!.sword.openSayaOrClosed);
    }

    /// <summary>
    /// Each row breaks one condition: a viewpoint other than 0 with every piece shown, or viewpoint
    /// 0 with one piece hidden.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(3, "")]
    [InlineData(0, "fitting")]
    [InlineData(0, "blade")]
    [InlineData(0, "handle")]
    [InlineData(0, "acessories")]
    [InlineData(0, "saya")]
    public void Choose_parts_switches_only_at_the_whole_sword_view_with_every_piece_shown(int viewpoint, string hidden)
    {
        var view = PutOnStage(SwordType.Katana);
        var rec = view.animationParam;
        _stage.clickCounter = viewpoint;
        var piece = hidden switch
        {
            "fitting" => rec.fitting,
            "blade" => rec.blade,
            "handle" => rec.handle,
            "acessories" => rec.acessories,
            "saya" => rec.saya,
            _ => null,
        };
        // Null in the rows with an empty name, where only the viewpoint stands in the way.
        piece?.SetActive(false);
        _panel.SetActive(false);

        _anim.ButtonChooseParts();

        Assert.False(_anim.separetOnOff);
        Assert.False(_panel.activeSelf);
        // Thirty frames would carry the fitting visibly toward its target if a spread had begun.
        Frames(30);
        AssertNear(rec.StartPosition, rec.fitting!.transform.localPosition);
    }

    [Fact]
    public void Whole_sword_view_shows_every_piece_and_hides_the_part_buttons()
    {
        // A shirasaya type is used because it is one that turns the switch on; the switch is
        // hidden below, so the helper has to bring it back.
        var view = PutOnStage(SwordType.TantoShirasaya);
        var rec = view.animationParam;
        rec.blade!.SetActive(false);
        rec.acessories!.SetActive(false);
        _switch.SetActive(false);

        _anim.ViewSwordHelper();

        Assert.True(rec.blade.activeSelf);
        Assert.True(rec.acessories.activeSelf);
        Assert.False(_buttonsParts.activeSelf);
        Assert.Equal(SwordType.TantoShirasaya, _anim.CurrentSwordAnimType);
        Assert.True(_switch.activeSelf);
    }

    [Fact]
    public void Whole_sword_view_with_an_empty_stage_changes_nothing()
    {
        // No sword has been put on stage, so the helper must leave even the part buttons alone,
        // which it otherwise hides.
        _anim.ViewSwordHelper();

        Assert.True(_buttonsParts.activeSelf);
        Assert.Equal(SwordType.Katana, _anim.currentSwordAnimType);
    }

    // ---- castle presentation -------------------------------------------------------------------------------

    [Theory]
    [InlineData(SwordType.Nodachi, -5.731011f)]
    [InlineData(SwordType.Tanto, 3.080168f)]
    [InlineData(SwordType.TantoShirasaya, 3.080168f)]
    [InlineData(SwordType.Wakizashi, 1.835443f)]
    [InlineData(SwordType.WakizashiShirasaya, 1.835443f)]
    [InlineData(SwordType.Nagamaki, 1.687763f)]
    [InlineData(SwordType.Katana, 0.75f)]
    [InlineData(SwordType.Ninjato, 0.75f)]
    [InlineData(SwordType.KatanaShirasaya, 0.75f)]
    public void The_castle_draws_the_scabbard_to_the_point_of_the_sword_type(SwordType type, float x)
    {
        var view = PutOnStage(type);
        var rec = view.animationParam;
        // The types that take the record's own x: make it one no other type uses.
        rec.SayaTarget = new Vector3(0.75f, 9.1f, 0);
        var saya = rec.saya!.transform;
        // Both pieces are moved away from the start, so the reset done by OpenCastle itself can be
        // seen before any frame runs.
        saya.localPosition = new Vector3(1, 1, 1);
        rec.fitting!.transform.localPosition = new Vector3(2, 2, 2);

        _anim.ButtonSayaOnOff();
        _anim.OpenCastle();
        Assert.True(_anim.japCastleCheck);
        Assert.Equal(rec.StartPosition, saya.localPosition);
        Assert.Equal(rec.StartPosition, rec.fitting.transform.localPosition);

        _world.Step(1 / 60.0);
        var goal = new Vector3(x, -4.300422f, 0);
        // One step at a fraction of 0.5 from a start at the origin covers half the way. For a
        // nodachi, x goes from 0 to −2.8655.
        AssertNear(goal * 0.5f, saya.localPosition);
        Assert.False(_buttonsParts.activeSelf);
        Frames(300);
        // The scabbard reaches the goal itself and not a third of the way, because no gathering
        // step pulls it back while the castle is open.
        AssertNear(goal, saya.localPosition);
        Assert.True(view.SwordCreator!.sword.openSayaOrClosed);

        // Closed, the pieces return through the normal presentation.
        _anim.ButtonSayaOnOff();
        _anim.CloseCastle();
        Frames(300);
        Assert.True(AnimationBuild.IsAt(saya.localPosition, rec.StartPosition));
    }

    [Fact]
    public void A_record_not_listed_takes_no_castle_step()
    {
        // Sharing off keeps the stage sword's record out of the list that the castle step works
        // from. The scabbard then stays put, yet its state is still written into the sword.
        _anim.shareStageRecords = false;
        var view = PutOnStage(SwordType.Katana);
        var saya = view.animationParam.saya!.transform;
        _anim.OpenCastle();
        _anim.ButtonSayaOnOff();

        Frames(10);

        Assert.Equal(view.animationParam.StartPosition, saya.localPosition);
        Assert.True(view.SwordCreator!.sword.openSayaOrClosed);
    }

    [Fact]
    public void Opening_the_castle_plays_the_panels_timeline()
    {
        PutOnStage(SwordType.Katana);
        var timeline = _panel.AddComponent<PanelTimeline>();
        // The keys are added with the later one first, and playback must still begin from the key
        // at time 0.
        timeline.keys.Add(new TimelineKey(1f, new Vector3(0, 0, 0), Vector3.One));
        timeline.keys.Add(new TimelineKey(0f, new Vector3(0, -200, 0), new Vector3(0.5f, 0.5f, 1f)));

        _anim.OpenCastle();
        Assert.True(timeline.isPlaying);
        Assert.Equal(new Vector3(0, -200, 0), _panel.transform.localPosition);

        // A frame is at most a quarter second long.
        _world.Step(0.25);
        _world.Step(0.25);
        // Two steps of 0.25 s reach the middle of the one-second timeline: y is halfway between
        // −200 and 0, and the scale halfway between 0.5 and 1.
        AssertNear(new Vector3(0, -100, 0), _panel.transform.localPosition);
        AssertNear(new Vector3(0.75f, 0.75f, 1f), _panel.transform.localScale);
        _world.Step(0.25);
        Assert.True(timeline.isPlaying);
        // The fourth step brings the time to 1 s, the last key, where playback ends exactly on
        // that key's pose.
        _world.Step(0.25);
        Assert.False(timeline.isPlaying);
        Assert.Equal(Vector3.Zero, _panel.transform.localPosition);
    }

    // ---- the configured sword's scabbard state -------------------------------------------------------------

    [Fact]
    public void Every_frame_with_a_sword_on_stage_writes_the_scabbard_state_into_the_sword()
    {
        var view = PutOnStage(SwordType.Wakizashi);
        var sword = view.SwordCreator!.sword;
        // The sequence includes a frame with no press and presses made with the castle open.
        // Comparing the two flags, and not fixed values, covers each of them alike.
        var toggles = new Action[] { _anim.ButtonSayaOnOff, () => { }, _anim.ButtonSayaOnOff, _anim.ButtonSayaOnOff, _anim.OpenCastle, _anim.ButtonSayaOnOff, _anim.CloseCastle };
        foreach (var toggle in toggles)
        {
            toggle();
            _world.Step(1 / 60.0);
            Assert.Equal(_anim.separetSayaOnOff, sword.openSayaOrClosed);
        }
        // What the engine copies into a saved design comes from the same flag.
        _anim.separetSayaOnOff = true;
        // No frame runs between setting the flag and this call, so the value cannot have arrived
        // through the per-frame write.
        Assert.True(view.SwordCreator.GetCurrentSword().openSayaOrClosed);
    }

    [Fact]
    public void Nothing_moves_or_is_written_without_a_named_sword_on_stage()
    {
        var view = PutOnStage(SwordType.Katana);
        // An empty name makes the stage count as having no sword: the press still sets the flag,
        // but frames neither move the scabbard nor write to the sword.
        view.swordParam.listName = "";
        _anim.ButtonSayaOnOff();

        Frames(5);

        Assert.False(view.SwordCreator!.sword.openSayaOrClosed);
        Assert.Equal(view.animationParam.StartPosition, view.animationParam.saya!.transform.localPosition);

        // With no view at all the frames must run without an exception and leave the flag as it
        // was.
        _stage.swordOnStage = null;
        Frames(2);
        Assert.True(_anim.separetSayaOnOff);
    }

    // ---- the shirasaya switch ------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    public void The_shirasaya_switch_shows_only_for_the_plain_mounted_types(int type, bool shown)
    {
        // Beginning from the opposite state makes every row depend on a real change.
        _switch.SetActive(!shown);

        _anim.CheckActive((SwordType)type);

        Assert.Equal(shown, _switch.activeSelf);
        Assert.Equal((SwordType)type, _anim.currentSwordAnimType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unknown_type_is_only_recorded(bool shownBefore)
    {
        // Tried from both states, because a single one could not tell an untouched switch from one
        // forced to that value.
        _switch.SetActive(shownBefore);

        _anim.CheckActive((SwordType)12);

        Assert.Equal(shownBefore, _switch.activeSelf);
        Assert.Equal(12, (int)_anim.CurrentSwordAnimType);
    }

    [Fact]
    public void At_start_the_type_is_katana_and_the_switch_hidden_and_the_instance_lives_until_destroyed()
    {
        // The switch and the type are given values that start-up must overwrite. Start-up runs in
        // the first stepped frame, whereas the static instance is already set before it.
        _switch.SetActive(true);
        _anim.currentSwordAnimType = SwordType.Nodachi;
        Assert.Same(_anim, AnimationBuild.instance);

        _world.Step(1 / 60.0);

        Assert.Equal(SwordType.Katana, _anim.currentSwordAnimType);
        Assert.False(_switch.activeSelf);

        _world.Destroy(_anim.gameObject);
        // The instance is read after a full frame, so the check does not rest on destruction
        // taking effect at once.
        _world.Step(1 / 60.0);
        Assert.Null(AnimationBuild.instance);
    }

    // ---- helpers -------------------------------------------------------------------------------------------

    private SwordView PutOnStage(SwordType type) => _rig.ShowToAnimations(type);

    /// <summary>
    /// Motion goes by frame count and not by time. At a fraction of 0.2 with two pulls per frame
    /// the distance to rest shrinks to 0.8 × 0.8 = 0.64 each frame, so 300 frames leave practically
    /// nothing.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(1 / 60.0);
        }
    }

    /// <summary>
    /// Measures the straight-line distance, so offsets on several axes add up; a NaN position also
    /// fails, because comparing it gives false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
