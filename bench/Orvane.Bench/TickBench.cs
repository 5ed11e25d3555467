using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;

namespace Orvane.Bench;

/// <summary>
/// One engine frame over 10,000 objects with one Update behaviour each, against a bare loop calling the same
/// number of delegates: the ratio is the cost of the lifecycle bookkeeping.
/// </summary>
[MemoryDiagnoser]
public class TickBench
{
    private const int Count = 10_000;
    private World _world = null!;
    private Action[] _delegates = null!;
    private int _sink;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new ManualClock());
        for (var i = 0; i < Count; i++)
        {
            new GameObject(_world, "o" + i).AddComponent(new Counter());
        }
        _world.Step(1 / 60.0);
        _delegates = new Action[Count];
        for (var i = 0; i < Count; i++)
        {
            _delegates[i] = () => _sink++;
        }
    }

    [Benchmark(Baseline = true)]
    public int BareDelegateLoop()
    {
        var d = _delegates;
        for (var i = 0; i < d.Length; i++)
        {
            d[i]();
        }
        return _sink;
    }

    [Benchmark]
    public void EngineTick() => _world.Step(1 / 60.0);

    private sealed class Counter : Behaviour
    {
        private int _n;

        protected override void Update() => _n++;
    }
}
