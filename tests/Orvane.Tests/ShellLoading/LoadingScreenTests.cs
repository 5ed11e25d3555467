/*
 * Checks the loading screen through the draw commands it issues, the transform it turns and the
 * scenes it loads. Two indicators exist side by side: the loading flag advances rotAngle and draws
 * a square in immediate mode, while LoadingUI shows and rotates an assigned object. StartLoad
 * switches the first one on for the length of a scene load. The screen is also reachable through
 * the static instant, and the App collection keeps the tests in that collection from running in
 * parallel with one another.
 */
using System.Numerics;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;

namespace Orvane.Tests.ShellLoading;

/// <summary>The shared loading screen: its spinning indicator, the UI spinner, and scene loads behind it.</summary>
[Collection("App")]
public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// The expected centre of (540, 1170) in the tests below comes from this size.
    /// </summary>
    private readonly ShellFixture _f = new(1080, 2340);

    public void Dispose() => _f.Dispose();

    private LoadingSceneWhithEffect Screen() => new GameObject(_f.world, "LoadingScreen").AddComponent<LoadingSceneWhithEffect>();

    [Fact]
    public void The_indicator_is_a_square_in_the_middle_of_the_screen_turning_about_its_centre()
    {
        var screen = Screen();
        var picture = new Texture(8, 8, name: "authored");
        screen.loadingTexture = picture;
        // With a picture assigned but loading still false, nothing may be drawn.
        Assert.Empty(_f.world.DrawImmediate().commands);

        screen.loading = true;
        // Two full turns and 10 degrees: 730 − 2 × 360 = 10 is the rotation expected in the
        // command.
        screen.rotAngle = 730;
        var draw = Assert.Single(_f.world.DrawImmediate().commands);

        // The side is 70, so the corner lies 35 before the centre on each axis: 540 − 35 = 505 and
        // 1170 − 35 = 1135.
        Assert.Equal(new Rect(505, 1135, 70, 70), draw.rect);
        Assert.Equal(new Vector2(540, 1170), draw.pivot);
        Assert.Equal(10f, draw.rotation, 3);
        Assert.Same(picture, draw.texture);
    }

    [Fact]
    public void The_pivot_uses_whole_number_halves_of_an_odd_screen()
    {
        _f.screen.width = 1081;
        _f.screen.height = 2341;
        var screen = Screen();
        screen.loading = true;

        var draw = Assert.Single(_f.world.DrawImmediate().commands);
        // 1081 / 2 is 540 in whole numbers, but the rectangle uses the true half: 540.5 − 35 =
        // 505.5. On odd sizes the pivot therefore sits half a pixel off the centre of the square.
        Assert.Equal(new Vector2(540, 1170), draw.pivot);
        Assert.Equal(new Rect(505.5f, 1135.5f, 70, 70), draw.rect);
    }

    [Fact]
    public void The_angle_grows_with_frame_time_only_while_loading_and_is_drawn_modulo_a_turn()
    {
        var screen = Screen();
        _f.Step(30);
        Assert.Equal(0f, screen.rotAngle);

        screen.Loading(true);
        // Steps the world directly, because the fixture's Step is fixed at 1/60 s per frame.
        for (var i = 0; i < 150; i++)
        {
            _f.world.Step(0.02);
        }

        // 150 frames × 0.02 s × 300°/s: five turns, still counted up.
        Assert.Equal(900f, screen.rotAngle, 1);
        // 900 − 2 × 360 = 180: the wrap happens in the drawing, not in the stored angle.
        Assert.Equal(180f, Assert.Single(_f.world.DrawImmediate().commands).rotation, 1);

        screen.Loading(false);
        _f.Step(10);
        // Stopping keeps the angle reached; it is not set back to 0.
        Assert.Equal(900f, screen.rotAngle, 1);
        Assert.Empty(_f.world.DrawImmediate().commands);
    }

    [Fact]
    public void Without_an_authored_picture_a_visible_ring_is_drawn_rather_than_a_blank_square()
    {
        var screen = Screen();
        screen.loading = true;

        var texture = Assert.Single(_f.world.DrawImmediate().commands).texture;

        Assert.NotNull(texture);
        // A clear centre and a clear corner rule out a filled square and a filled disc.
        Assert.Equal(0f, texture.GetPixel(texture.width / 2, texture.height / 2).a);
        Assert.Equal(0f, texture.GetPixel(0, 0).a);
        // Eight points around the ring: all drawn, with opacity varying along it so a turning ring is seen to turn.
        var radius = texture.width * 0.41f;
        // Samples every 45 degrees at 0.41 of the width from the centre; in a texture 64 wide that
        // is about 26 pixels out.
        var alphas = Enumerable.Range(0, 8).Select(i =>
        {
            var angle = i * MathF.PI / 4;
            var x = (int)(texture.width / 2f + radius * MathF.Cos(angle));
            var y = (int)(texture.height / 2f + radius * MathF.Sin(angle));
            return texture.GetPixel(x, y).a;
        }).ToArray();
        Assert.All(alphas, a => Assert.True(a > 0.1f, $"ring alphas {string.Join(", ", alphas)}"));
        Assert.True(alphas.Max() - alphas.Min() > 0.5f, $"ring alphas {string.Join(", ", alphas)}");
        // A second draw must hand out the same texture object, so the ring is not rebuilt for each
        // draw.
        Assert.Same(texture, Assert.Single(_f.world.DrawImmediate().commands).texture);
    }

    [Fact]
    public void The_UI_spinner_shows_and_turns_backwards_about_its_own_z_axis_while_on()
    {
        var screen = Screen();
        var spinner = new GameObject(_f.world, "Spinner", screen.transform);
        // Starts inactive, so that being active afterwards can only come from LoadingUI.
        spinner.SetActive(false);
        screen.LoadingUIObject = spinner;

        screen.LoadingUI(true);
        Assert.True(spinner.activeSelf);
        for (var i = 0; i < 10; i++)
        {
            _f.world.Step(0.01);
        }
        // 10 × 0.01 s × 300°/s = 30° clockwise, i.e. −30° about Z.
        var turned = Vector3.Transform(Vector3.UnitX, spinner.transform.localRotation);
        // Turning the X axis and reading cosine and sine (0.866 and −0.5) avoids comparing
        // quaternions, where q and −q are the same rotation.
        Assert.Equal(MathF.Cos(-MathF.PI / 6), turned.X, 3);
        Assert.Equal(MathF.Sin(-MathF.PI / 6), turned.Y, 3);
        // The UI spinner must not advance the angle of the immediate-mode indicator.
        Assert.Equal(0f, screen.rotAngle);

        screen.LoadingUI(false);
        Assert.False(spinner.activeSelf);
        Assert.False(screen.isUI);
    }

    [Fact]
    public void The_screen_registers_as_the_shared_instance_and_lets_go_when_destroyed()
    {
        var screen = Screen();
        Assert.Same(screen, LoadingSceneWhithEffect.instant);

        _f.world.Destroy(screen.gameObject);
        _f.Step();

        Assert.Null(LoadingSceneWhithEffect.instant);
    }

    [Fact]
    public void A_scene_load_spins_the_indicator_until_the_new_scene_replaces_the_old_one()
    {
        // The loading screen belongs to the start scene here, so it disappears together with that
        // scene when Club replaces it.
        _f.world.scenes.Add(new SceneDefinition("Start", ctx => ctx.Root("LoadingScreen").AddComponent<LoadingSceneWhithEffect>()));
        _f.world.scenes.Add(new SceneDefinition("Club", ctx => ctx.Root("ClubRoot")));
        _f.world.scenes.LoadNow(0);
        _f.Step();
        var screen = LoadingSceneWhithEffect.instant!;

        screen.StartLoad(1);
        _f.Step();
        Assert.True(screen.loading);
        Assert.NotNull(_f.world.Find("LoadingScreen"));

        // Club is built from a delegate and not read from a bundle, so a fixed number of frames is
        // enough.
        _f.Step(10);
        Assert.NotNull(_f.world.Find("ClubRoot"));
        Assert.Null(_f.world.Find("LoadingScreen"));
        Assert.Equal("Club", _f.world.scenes.GetActiveScene().name);
    }

    [Fact]
    public void A_build_index_that_does_not_exist_is_logged_and_does_not_leave_the_indicator_spinning()
    {
        var screen = Screen();

        // No scene has been registered in this test, so index 7 is out of range.
        screen.StartLoad(7);
        _f.Step(5);

        Assert.False(screen.loading);
        Assert.Contains(_f.Errors(), e => e.Contains("7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_legacy_board_is_asked_to_redo_its_colours_and_descriptions_when_there_is_one()
    {
        var screen = Screen();
        // With no board assigned the call has to return quietly; an exception here would fail the
        // test.
        screen.SwichColorAndDescription();

        var board = new RecordingBoard();
        screen.m_Create_button = board;
        screen.SwichColorAndDescription();

        Assert.Equal(["colors", "descriptions"], board.calls);
    }

    /// <summary>
    /// Writes both calls into one list, so that their order is checked as well as their number.
    /// </summary>
    private sealed class RecordingBoard : ILegacyPriceBoard
    {
        public List<string> calls { get; } = [];

        public void RedoColors() => calls.Add("colors");

        public void RedoDescriptions() => calls.Add("descriptions");
    }
}
