using System.Numerics;
using Orvane.App.Content.Scenes;
using Orvane.Desktop.Rendering;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Rendering;

/// <summary>
/// The environment baked on a worker: the frame goes on without waiting, gets the cube once it is done, exactly
/// the cube a bake on its own thread gives, and neither bakes twice for the same environment nor uploads one that
/// is no longer wanted.
/// </summary>
public sealed class EnvironmentBakerTests
{
    private static readonly SkyMaterial Dusk = new("Dusk", Color.FromHex("#3A3F6B"), Color.FromHex("#E0895A"), Color.FromHex("#2A2220"), Color.FromHex("#FFB070"));
    private static readonly SkyMaterial Day = new("Day", Color.FromHex("#4A7FD0"), Color.FromHex("#CFE2F5"), Color.FromHex("#5A5048"), Color.white);

    /// <summary>Bakes that run only when a test lets them finish.</summary>
    private sealed class HeldWorker
    {
        public List<TaskCompletionSource<EnvironmentCube>> started { get; } = [];

        public Task<EnvironmentCube> Run(Func<EnvironmentCube> work)
        {
            var done = new TaskCompletionSource<EnvironmentCube>();
            started.Add(done);
            _work.Add(work);
            return done.Task;
        }

        public void Finish(int i) => started[i].SetResult(_work[i]());

        private readonly List<Func<EnvironmentCube>> _work = [];
    }

    [Fact]
    public void The_frame_goes_on_while_the_cube_bakes_and_gets_it_once_when_done()
    {
        var worker = new HeldWorker();
        var baker = new EnvironmentBaker<EnvironmentCube>(EnvironmentCube.Bake, worker.Run);

        Assert.Null(baker.Poll(Dusk, StudioLight.Boxes, 0.45f));
        Assert.Null(baker.Poll(Dusk, StudioLight.Boxes, 0.45f));
        Assert.True(baker.busy);
        worker.Finish(0);
        var cube = baker.Poll(Dusk, StudioLight.Boxes, 0.45f);
        Assert.NotNull(cube);
        // Handed out once; the same environment asked again neither returns it again nor bakes again.
        Assert.Null(baker.Poll(Dusk, [.. StudioLight.Boxes], 0.45f));
        Assert.Equal(1, baker.bakeCount);
        Assert.False(baker.busy);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_worker_bakes_exactly_the_cube_the_drawing_thread_would(string name, SkyMaterial? sky, float share)
    {
        var baker = new EnvironmentBaker<EnvironmentCube>(EnvironmentCube.Bake);
        EnvironmentCube? cube = null;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((cube = baker.Poll(sky, StudioLight.Boxes, share)) is null && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
        }
        Assert.True(cube is not null, name + ": the bake did not finish");
        var here = EnvironmentCube.Bake(sky, StudioLight.Boxes, share);
        for (var level = 0; level < EnvironmentCube.Levels; level++)
        {
            for (var face = 0; face < 6; face++)
            {
                Assert.Equal(here.faces[level][face], cube.faces[level][face]);
            }
        }
        Assert.Equal(GlCubeMap.Encode(here), GlCubeMap.Encode(cube));
    }

    public static TheoryData<string, SkyMaterial?, float> Environments() => new()
    {
        { "dusk", Dusk, 0.45f },
        { "day", Day, 1f },
        { "studio only", null, 0.45f },
    };

    [Fact]
    public void A_bake_no_longer_wanted_when_it_ends_is_dropped_for_the_newest_one()
    {
        var worker = new HeldWorker();
        var baker = new EnvironmentBaker<EnvironmentCube>(EnvironmentCube.Bake, worker.Run);

        Assert.Null(baker.Poll(Dusk, StudioLight.Boxes, 0.45f));
        // The sky changes while dusk bakes; dusk's bake ends first, and is not what the frame gets.
        Assert.Null(baker.Poll(Day, StudioLight.Boxes, 0.45f));
        worker.Finish(0);
        Assert.Null(baker.Poll(Day, StudioLight.Boxes, 0.45f));
        worker.Finish(1);
        var cube = baker.Poll(Day, StudioLight.Boxes, 0.45f);
        Assert.NotNull(cube);
        Assert.Equal(EnvironmentCube.Bake(Day, StudioLight.Boxes, 0.45f).Sample(Vector3.UnitY, 0), cube.Sample(Vector3.UnitY, 0));
        Assert.Equal(2, baker.bakeCount);

        // Each of sky, boxes and share is part of what is wanted.
        Assert.Null(baker.Poll(Day, StudioLight.Boxes.Take(2).ToArray(), 0.45f));
        Assert.Null(baker.Poll(Day, StudioLight.Boxes.Take(2).ToArray(), 0.3f));
        Assert.Equal(4, baker.bakeCount);
    }

    [Fact]
    public void A_bake_that_fails_says_so_on_the_asking_thread()
    {
        // The worker's task ends faulted, as a bake that throws on a pool thread does.
        Task<EnvironmentCube> Faulting(Func<EnvironmentCube> work)
        {
            var t = new Task<EnvironmentCube>(work);
            t.RunSynchronously();
            return t;
        }
        var baker = new EnvironmentBaker<EnvironmentCube>((_, _, _) => throw new InvalidOperationException("no memory"), Faulting);
        var e = Assert.Throws<InvalidOperationException>(() => baker.Poll(Dusk, StudioLight.Boxes, 0.45f));
        Assert.Contains("no memory", e.ToString());
    }
}
