/*
 * Checks the water background against a headless world that the constructor builds afresh for each
 * test, with the app configured, one tagged camera and a known sky and ambient light. The tests
 * that need water load it additively through LoadWater, or through the stage component in the
 * background cycle test, and then measure mesh vertices and normals directly instead of drawing
 * anything. Sea and Ridges look objects up by path in that world, so they work only after the
 * water is loaded. The display stand test starts a separate host and uses that host's world
 * throughout.
 */
using System.Numerics;
using _Scripts;
using Microsoft.Extensions.Logging;
using Orvane.App;
using Orvane.App.Catalogue;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Models;
using Orvane.App.Content.Scenes;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Scenes;
using Orvane.Engine.Timing;
using Orvane.Tests.App;

namespace Orvane.Tests.Stage;

/// <summary>
/// The water background as the app lists it: what the scene brings (and leaves alone) when added over a
/// stage, the moving sea surface and its normals, and the stage's background cycle loading and unloading it.
/// </summary>
[Collection("App")]
public sealed class WaterSceneTests : IDisposable
{
    private readonly HeadlessSystemInfo _system = new() { systemMemorySize = 3072 };
    private readonly World _world;
    private readonly GameObject _camera;

    /// <summary>
    /// Configure has to run before any test asks for a scene index, since it fills the build list.
    /// The closing step gives the camera and settings one frame before the test body begins.
    /// </summary>
    public WaterSceneTests()
    {
        _world = new World(new ManualClock(), platform: new PlatformServices { systemInfo = _system });
        OrvaneApp.Configure(_world, new AppOptions());
        _camera = new GameObject(_world, "Main Camera") { tag = "MainCamera" };
        _camera.transform.position = new Vector3(-20.9f, 23.9f, -86.5f);
        _camera.AddComponent<Camera>();
        // The additive load test compares the sky and ambient light with these same values, so
        // change them in both places.
        _world.renderSettings.skybox = Skies.Dusk;
        _world.renderSettings.ambientLight = new Color(0.16f, 0.16f, 0.19f);
        _world.Step(1 / 60.0);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Finds the scene by name and checks the index first, so a scene missing from the list fails
    /// with a clear message. The scene's objects can be used as soon as this returns; callers read
    /// the sea without stepping the world.
    /// </summary>
    private LoadedScene LoadWater()
    {
        var index = _world.scenes.IndexOf(CameraTransformToParts.WaterSceneName);
        Assert.True(index >= 0, "the water scene is not in the app's build list");
        return _world.scenes.LoadNow(index, LoadSceneMode.Additive);
    }

    /// <summary>
    /// Goes through Transform components to reach the objects below each root, and passes true so
    /// that inactive objects are examined as well.
    /// </summary>
    private static IEnumerable<GameObject> ObjectsOf(LoadedScene scene) =>
        scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Select(t => t.gameObject);

    /// <summary>
    /// Looked up again on each use, so after an unload and reload it gives the new object and not a
    /// destroyed one. Throws when no water is loaded.
    /// </summary>
    private GameObject Sea => _world.Find("Water/Sea") ?? throw new InvalidOperationException("no sea");

    /// <summary>
    /// Returns the mesh that the waves move, so a caller that keeps it sees later heights. An
    /// object without a filter or mesh breaks the test here or at the first use.
    /// </summary>
    private static Mesh MeshOf(GameObject go) => go.GetComponent<MeshFilter>()!.sharedMesh!;

    // ---- the scene ------------------------------------------------------------------------------------------

    [Fact]
    public void The_app_lists_it_after_the_start_and_main_scenes()
    {
        Assert.Equal(StartScene.Name, _world.scenes.NameOf(0));
        Assert.Equal(MainScene.Name, _world.scenes.NameOf(1));
        Assert.Equal(2, _world.scenes.IndexOf(CameraTransformToParts.WaterSceneName));
        // Listing the app twice keeps one water scene in the same place.
        OrvaneApp.Configure(_world, new AppOptions());
        Assert.Equal(2, _world.scenes.IndexOf(CameraTransformToParts.WaterSceneName));
        // The count catches a duplicate entry that the index lookup alone could miss. Indexes 0 to
        // 2 are checked above, so a total of 4 leaves room for one more scene.
        Assert.Equal(4, _world.scenes.sceneCountInBuildSettings);
    }

    [Fact]
    public void Added_over_the_stage_it_brings_drawn_water_only_and_leaves_camera_sky_and_light_alone()
    {
        // Taken before the load, because the point is that an additive load must not change which
        // scene is active.
        var active = _world.scenes.GetActiveScene();

        var scene = LoadWater();

        Assert.DoesNotContain(_world.log.capture.lines, l => l.level >= LogLevel.Warning);
        Assert.Same(active, _world.scenes.GetActiveScene());
        Assert.Same(Skies.Dusk, _world.renderSettings.skybox);
        Assert.Equal(new Color(0.16f, 0.16f, 0.19f), _world.renderSettings.ambientLight);
        var objects = ObjectsOf(scene).ToList();
        Assert.Contains(Sea, objects);
        Assert.DoesNotContain(objects.SelectMany(o => o.components), c => c is Camera or Light);
        Assert.All(objects, o => Assert.Equal(WaterScene.Layer, o.layer));
        // Objects without a renderer give null, which OfType drops, so only drawn objects are
        // counted and checked for a material and triangles.
        var renderers = objects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.True(renderers.Count >= 3, "a sea, a shore and a haze");
        Assert.All(renderers, r =>
        {
            Assert.NotNull(r.sharedMaterial);
            Assert.NotEmpty(MeshOf(r.gameObject).triangles);
        });
        // The sea is a square grid, and SeaResolution counts vertices along a side, not cells.
        Assert.Equal(WaterScene.SeaResolution * WaterScene.SeaResolution, MeshOf(Sea).vertices.Length);
    }

    [Fact]
    public void The_sea_reaches_under_the_nearest_hills()
    {
        LoadWater();
        // Distances are horizontal, from the origin of each mesh's own coordinates, with height
        // ignored. No transform is applied, so the comparison relies on the shore and the sea
        // being laid out around the same centre.
        var nearest = Ridges().Min(m => m.vertices.Min(v => new Vector2(v.X, v.Z).Length()));
        var seaReach = MeshOf(Sea).vertices.Max(v => new Vector2(v.X, v.Z).Length());
        Assert.True(seaReach > nearest, $"the sea ends at {seaReach} before the shore at {nearest}: the sky would show under the hills");
    }

    /// <summary>
    /// One case for each enum value, so a sword type added later is tested without a change here.
    /// </summary>
    public static TheoryData<SwordType> Types => [.. Enum.GetValues<SwordType>()];

    [Theory]
    [MemberData(nameof(Types))]
    public void Under_each_sword_the_sea_stays_below_it_and_from_its_whole_view_the_shore_closes_the_horizon(SwordType type)
    {
        var sword = new SwordModels().For(type).Instantiate(_world);
        // Turned before measuring, because the rotation decides which vertex is lowest in world
        // space.
        sword.transform.localRotation = CameraTransformToParts.HalfTurn;
        // Takes each visible mesh into world space and keeps the lowest height. Min throws on an
        // empty sequence, so a sword with nothing visible fails instead of passing unmeasured.
        var lowest = sword.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.isVisible && r.GetComponent<MeshFilter>()?.sharedMesh is not null)
            .SelectMany(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix).Y))
            .Min();
        var eye = sword.GetComponent<SwordView>()!.swordParam.rotateTargetList[0];
        LoadWater();

        var waves = Sea.GetComponent<SeaWaves>()!;
        // maxHeight bounds the waves on both sides of the rest level, as the test of any time
        // checks, so this sum is the highest a crest can reach.
        Assert.True(WaterScene.SeaLevel + waves.maxHeight < lowest, $"a crest at {WaterScene.SeaLevel + waves.maxHeight} would cut the {type} reaching down to {lowest}");

        var ridges = Ridges();
        // A new Camera is made just to read its default far plane; the stage camera is also left
        // at its defaults.
        var farPlane = new Camera().farClipPlane;
        var farthest = _world.Find("Water")!.GetComponentsInChildren<MeshFilter>()
            .SelectMany(f => f.sharedMesh!.vertices.Select(v => Vector3.Distance(Vector3.Transform(v, f.transform.localToWorldMatrix), eye)))
            .Max();
        Assert.True(farthest < farPlane, $"water geometry {farthest} away is cut by the far plane at {farPlane}");
        var eyeOnWater = new Vector2(eye.X, eye.Z);
        // Looks around the full circle in 180 directions, bearing 0 along +X and 90 along +Z. A
        // dot product above 0.9995 accepts vertices within about 1.8 degrees of the ray, so
        // neighbouring bearings overlap. A gap in the shore yields negative infinity and fails the
        // height check, where a plain Max would throw.
        for (var bearing = 0; bearing < 360; bearing += 2)
        {
            var dir = new Vector2(MathF.Cos(bearing * MathF.PI / 180), MathF.Sin(bearing * MathF.PI / 180));
            var highest = ridges.SelectMany(m => m.vertices)
                .Where(v => Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z) - eyeOnWater), dir) > 0.9995f)
                .Select(v => v.Y).DefaultIfEmpty(float.NegativeInfinity).Max();
            Assert.True(highest > eye.Y, $"at bearing {bearing} the shore tops out at {highest}, below the eye at {eye.Y}");
        }
    }

    [Fact]
    public void In_the_running_app_the_sea_stays_below_the_display_stand()
    {
        using var host = new AppHost().Start();
        // The stand is hidden until the intro ends; it is looked up among the roots for that reason.
        var stand = Assert.Single(host.world.Roots(), r => r.name == "Exteriour");
        // True includes inactive children, which the hidden stand needs in order to be measured.
        var standBottom = stand.GetComponentsInChildren<MeshFilter>(true)
            .SelectMany(f => f.sharedMesh!.vertices.Select(v => Vector3.Transform(v, f.transform.localToWorldMatrix).Y))
            .Min();

        host.world.scenes.LoadNow(host.world.scenes.IndexOf(CameraTransformToParts.WaterSceneName), LoadSceneMode.Additive);

        var sea = host.world.Find("Water/Sea")!;
        var crest = sea.transform.position.Y + sea.GetComponent<SeaWaves>()!.maxHeight;
        Assert.True(crest < standBottom, $"a crest at {crest} would reach the stand, whose base ends at {standBottom}");
    }

    /// <summary>
    /// Needs the water loaded first. The check for an empty list reports a missing shore plainly,
    /// before a caller's Min or Max runs over nothing.
    /// </summary>
    private List<Mesh> Ridges()
    {
        var ridges = _world.Find("Water/Shore")!.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh!).ToList();
        Assert.NotEmpty(ridges);
        return ridges;
    }

    // ---- the waves ------------------------------------------------------------------------------------------

    [Fact]
    public void Each_frame_moves_the_sea_and_its_normals_follow_the_surface()
    {
        LoadWater();
        var mesh = MeshOf(Sea);
        var version = mesh.version;
        // ToArray fixes the heights now; a lazy query would read the mesh after it had moved and
        // find no difference.
        var before = mesh.vertices.Select(v => v.Y).ToArray();

        // Thirty frames of a sixtieth make the half second named in the message below.
        for (var i = 0; i < 30; i++)
        {
            _world.Step(1 / 60.0);
        }

        Assert.True(mesh.version > version, "the moved mesh was not marked changed for drawing");
        var moved = mesh.vertices.Select((v, i) => MathF.Abs(v.Y - before[i])).ToArray();
        Assert.True(moved.Max() > 0.3f, $"half a second moved the sea by {moved.Max()} at most");
        Assert.True(moved.Count(d => d > 1e-3f) > moved.Length / 2, "most of the sea should move");

        // The normals agree with those the triangles give, where the grid is dense enough to tell.
        var faces = new Mesh { vertices = mesh.vertices, triangles = mesh.triangles };
        faces.RecalculateNormals();
        var near = Enumerable.Range(0, mesh.vertices.Length).Where(i => new Vector2(mesh.vertices[i].X, mesh.vertices[i].Z).Length() is > 10f and < 150f).ToList();
        Assert.NotEmpty(near);
        var agreement = near.Select(i => Vector3.Dot(mesh.normals[i], faces.normals[i])).ToList();
        // Both normals have unit length, so the dot product is the cosine of the angle between
        // them; 0.995 allows about 5.7 degrees.
        Assert.True(agreement.Min() > 0.995f, $"a normal is {MathF.Acos(agreement.Min()) * 180 / MathF.PI:0.0}° off its surface");
        // For a unit normal, Y is the cosine of its lean from vertical, and 0.02 radians is a
        // little over one degree. Without this check, normals left straight up could still pass
        // the comparison above where the waves are gentle.
        var tilt = near.Max(i => MathF.Acos(mesh.normals[i].Y));
        Assert.True(tilt > 0.02f, "the normals should tilt with the waves, not stay straight up");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.7f)]
    [InlineData(95.3f)]
    [InlineData(7200.25f)]
    public void At_any_time_the_surface_is_calm_bounded_and_its_normals_unit_and_upward(float time)
    {
        LoadWater();
        var waves = Sea.GetComponent<SeaWaves>()!;
        var mesh = MeshOf(Sea);

        // Shapes the surface directly for the given time without stepping the world, so the result
        // depends on the argument and not on the clock.
        waves.Shape(time);

        Assert.All(mesh.vertices, v =>
        {
            Assert.True(float.IsFinite(v.Y));
            Assert.InRange(v.Y, -waves.maxHeight, waves.maxHeight);
        });
        Assert.All(mesh.normals, n =>
        {
            Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z));
            Assert.Equal(1f, n.Length(), 4);
            Assert.True(n.Y > 0.95f, $"a calm sea leans at most a few degrees, not {MathF.Acos(n.Y) * 180 / MathF.PI:0.0}°");
        });
        // Shaping the same moment again gives the same surface: the rest shape is kept, not drifted from.
        var first = mesh.vertices.ToArray();
        waves.Shape(time + 3f);
        waves.Shape(time);
        Assert.Equal(first, mesh.vertices);
    }

    // ---- the stage's background cycle -----------------------------------------------------------------------

    [Fact]
    public void The_background_cycle_adds_the_real_scene_and_takes_it_away_again_each_round()
    {
        var stage = _camera.AddComponent<CameraTransformToParts>();
        _world.Step(1 / 60.0);
        var stageScene = _camera.scene;

        // Each round makes four changes: to the water, to sky 2, to sky 3 and back to sky 0. The
        // second round shows that the first left nothing behind that blocks or doubles the next
        // load.
        for (var round = 0; round < 2; round++)
        {
            stage.changeskybox(); // to the water
            // Loading may take several frames. The limit of ten makes a load that never finishes
            // fail at the assertion below instead of hanging the test.
            for (var i = 0; i < 10 && stage.isTerrainLoading; i++)
            {
                _world.Step(1 / 60.0);
            }
            Assert.False(stage.isTerrainLoading);
            var water = _world.scenes.GetSceneByName(CameraTransformToParts.WaterSceneName);
            Assert.NotNull(water);
            Assert.Single(_world.Roots(), r => r.name == "Water");
            // Kept in a local because the property would throw once the water is gone, and the
            // destroyed object is inspected after the unload.
            var sea = Sea;
            Assert.Same(water, sea.scene);
            Assert.Same(stageScene, _world.scenes.GetActiveScene());
            Assert.Same(stage.skyMaterials[1], _world.renderSettings.skybox);
            var heights = MeshOf(sea).vertices.Select(v => v.Y).ToArray();
            _world.Step(0.25);
            Assert.NotEqual(heights, MeshOf(sea).vertices.Select(v => v.Y).ToArray());

            stage.changeskybox(); // on to sky 2
            // Unlike the load, the unload is not waited for by a flag; it must be complete within
            // these five frames.
            for (var i = 0; i < 5; i++)
            {
                _world.Step(1 / 60.0);
            }
            Assert.Null(_world.scenes.GetSceneByName(CameraTransformToParts.WaterSceneName));
            Assert.True(sea.isDestroyed);
            // Includes inactive objects, so waves that were only switched off would still be
            // found.
            Assert.Empty(_world.FindObjectsOfType<SeaWaves>(includeInactive: true));
            Assert.True(_camera.isAlive);
            Assert.Same(stage, CameraTransformToParts.Instance);

            stage.changeskybox(); // sky 3
            stage.changeskybox(); // sky 0
        }
        Assert.DoesNotContain(_world.log.capture.lines, l => l.level >= LogLevel.Warning);
    }
}
