/*
 * Exercises the sword workshop's visual effects by reading the scene itself: camera position,
 * control opacity and mesh colours. The constructor brings each test's own app to the workshop
 * with a katana on the stage, which the Stage, Camera and Controls lookups depend on. The
 * presentation tests record the camera or the controls' state around timed runs, one to the
 * natural end and one cut short by Escape. The groove test picks a part from the list and inspects
 * the object it switches on.
 */
using System.Numerics;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Tests.App;

/// <summary>
/// What the workshop's look tools show: the presentation moves the camera around the sword at once with the
/// controls faded and ends by itself; a blood groove puts a dark channel on the blade.
/// </summary>
[Collection("App")]
public sealed class PresentationTests : IDisposable
{
    private const string Page = "MainContextView/Canvas/SwordsMenuPage/";

    private readonly AppHost _host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();

    public PresentationTests()
    {
        _host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        _host.Step("design a katana", () =>
        {
            _host.Tap("MainContextView/Canvas/MainMenuPage/Menu/DesignSword");
            _host.Tap("MainContextView/Canvas/SwordTypeChooser/Grid/Katana");
            _host.RunFrames(2);
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The stage is reached through a static instance, so it is read anew each time and only after
    /// the app has started.
    /// </summary>
    private static CameraTransformToParts Stage => CameraTransformToParts.Instance!;

    private Transform Camera => Stage.cameraRotate!.transform;

    /// <summary>
    /// Page ends in a slash for building child paths; the lookup of the page itself needs it
    /// trimmed.
    /// </summary>
    private CanvasGroup Controls => _host.world.Find(Page.TrimEnd('/'))!.GetComponent<CanvasGroup>()!;

    [Fact]
    public void The_presentation_sweeps_the_camera_at_once_with_the_controls_faded_and_ends_by_itself()
    {
        _host.Tap(Page + "Tools/ViewSword");
        _host.RunFrames(2);
        // Start and pivot are taken before the presentation is tapped, as all later distances are
        // measured against them.
        var start = Camera.position;
        var pivot = Stage.cameraRotate!.target!.position;
        _host.Tap(Page + "Tools/Display");
        _host.RunSeconds(1);
        _host.Check("the camera has moved around the sword within a second, the controls faded", () =>
        {
            // The bound scales with the radius: moving 2% of it is a turn of about one degree,
            // enough to tell a moving camera from one that waits.
            Assert.True(Vector3.Distance(start, Camera.position) > 0.02f * Vector3.Distance(start, pivot), $"camera still at {Camera.position}");
            // Still looking at the sword and at the same distance from it.
            Assert.Equal(Vector3.Distance(start, pivot), Vector3.Distance(Camera.position, pivot), 1);
            // The dot product of two unit vectors is the cosine of the angle between them, so 0.99
            // allows the view to stray about 8 degrees from the pivot.
            Assert.True(Vector3.Dot(Camera.forward, Vector3.Normalize(pivot - Camera.position)) > 0.99f);
            // Faded controls must also stop taking taps, or an unseen button could still be
            // pressed.
            Assert.True(Controls.alpha < 0.1f && !Controls.blocksRaycasts);
            Assert.True(AnimationBuild.instance!.japCastleCheck);
        });
        _host.RunSeconds(5);
        var halfway = Camera.position;
        // At an unchanged radius, a straight-line distance of half of it means a turn of at least
        // 29 degrees or so.
        Assert.True(Vector3.Distance(start, halfway) > 0.5f * Vector3.Distance(start, pivot), "the camera went round the sword");
        // With this the run adds up to 13 seconds, by which time the presentation must have ended
        // without any input.
        _host.RunSeconds(7);
        _host.Check("the presentation ended by itself, camera and controls as before", () =>
        {
            // The camera has to return to where it started, to three decimals, and not merely
            // stop.
            Assert.Equal(0f, Vector3.Distance(start, Camera.position), 3);
            Assert.Equal(1f, Controls.alpha);
            Assert.True(Controls.blocksRaycasts);
            Assert.False(AnimationBuild.instance!.japCastleCheck);
        });
    }

    [Fact]
    public void Escape_ends_the_presentation_early_and_brings_the_controls_back_at_once_without_leaving_the_page()
    {
        _host.Tap(Page + "Tools/Display");
        _host.RunSeconds(0.5);
        var presentation = _host.world.Find(Page.TrimEnd('/'))!.GetComponent<SwordPresentation>()!;
        Assert.True(presentation.isPlaying);
        _host.world.input.next.keysPressed.Add(Orvane.Engine.Input.KeyCode.Escape);
        _host.RunFrames(2);
        Assert.False(presentation.isPlaying);
        Assert.True(_host.IsShown(Page.TrimEnd('/')));
        // Full opacity two frames after the key leaves no room for a slow fade back.
        Assert.Equal(1f, Controls.alpha);
        Assert.True(_host.IsShown(Page + "Tools/Display"));
    }

    [Theory]
    [InlineData("BloodGroove Bo-hi")]
    [InlineData("BloodGroove Futasuji-hi")]
    [InlineData("BloodGroove Shinogi-hi")]
    public void A_blood_groove_puts_a_dark_channel_on_the_blade(string groove)
    {
        _host.Step("open the blood grooves", () =>
        {
            _host.Tap(Page + "Categories/Blade");
            _host.RunFrames(1);
            _host.Tap(Page + "Categories/Blood Groove");
            _host.RunFrames(1);
        });
        var creator = Stage.SpawnedSword!.SwordCreator!;
        // With no groove active beforehand, the one found after the tap must come from that tap.
        Assert.DoesNotContain(creator.BloodGroove, g => g.activeInHierarchy);
        _host.Tap(Page + "PartsView/Parts/" + groove);
        _host.RunFrames(1);
        // Assert.Single also fails when two grooves are on together, so a choice may show only
        // one.
        var shown = Assert.Single(creator.BloodGroove, g => g.activeInHierarchy);
        // The shade lives in the mesh's vertex colours and is judged by their mean: (0.3, 0.3,
        // 0.4) gives 0.333 and passes, an even 0.35 does not.
        var mesh = shown.GetComponent<MeshFilter>()!.sharedMesh!;
        // Dark against the steel it lies on: its shading is at most a third of the blade's.
        Assert.All(mesh.colors!, c => Assert.True((c.r + c.g + c.b) / 3f <= 0.34f, $"groove shade {c}"));
        // The None entry has to switch the groove off again, back to the state checked at the
        // start.
        _host.Tap(Page + "PartsView/Parts/BloodGroove None");
        _host.RunFrames(1);
        Assert.DoesNotContain(creator.BloodGroove, g => g.activeInHierarchy);
    }
}
