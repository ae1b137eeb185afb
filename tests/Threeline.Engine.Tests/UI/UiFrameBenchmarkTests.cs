using Threeline.Benchmarks.UI;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

/// <summary>Runs the UI frame benchmark's case once (its speed and memory are measured by the benchmark).</summary>
public sealed class UiFrameBenchmarkTests
{
    [Fact]
    public void The_benchmark_scene_draws_every_widget_and_runs_every_tween()
    {
        using var scene = new UiFrameScene();
        var before = scene.Tweens.ConvertAll(t => t.tweenFactor);
        var count = scene.Frame();
        Assert.True(count >= UiFrameScene.PanelCount * UiFrameScene.WidgetsPerPanel, $"only {count} commands");
        Assert.Equal(UiFrameScene.TweenCount, scene.Host.Context.GetSystem<TweenRunner>(FramePhase.Tween).activeCount);
        var moved = scene.Tweens.Where((t, i) => t.tweenFactor != before[i]).Count();
        Assert.Equal(UiFrameScene.TweenCount, moved);
        var drawn = new HashSet<object?>();
        foreach (var c in scene.Host.Render().Commands) drawn.Add(c.Source);
        Assert.All(scene.Widgets, w => Assert.Contains(w, drawn));
    }
}
