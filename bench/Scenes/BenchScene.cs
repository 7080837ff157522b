using Engine.Core;

namespace Bench.Scenes;

/// <summary>A scene the benchmarks step: a name for the report and a builder, as the game registers its scenes.</summary>
public sealed record BenchScene(string Name, Action<Scene> Build)
{
    public override string ToString() => Name;
}
