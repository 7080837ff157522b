using Bench.Scenes;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;

namespace Bench.Headless;

/// <summary>One headless frame (1/60 s) of each benchmark scene, in steady state after a warm-up.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost? _host;

    [ParamsSource(nameof(Scenes))]
    public BenchScene Scene { get; set; } = BenchScenes.EngineTest;

    public static IEnumerable<BenchScene> Scenes => BenchScenes.All;

    [GlobalSetup]
    public void Setup() => _host = FrameProbe.Open(Scene, warmupFrames: 300);

    [Benchmark]
    public void Frame() => _host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
