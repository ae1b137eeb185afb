/*
 * Runs one frame of each benchmark scene and checks that the scene really does the work the
 * benchmark is meant to measure. The UI scene must draw its widgets and move its tweens; the
 * particle scene must keep its effects alive and visible.
 */
using Threeline.Benchmarks.UI;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

/// <summary>Runs the UI and particle benchmarks' cases once (their speed and memory are measured by the benchmarks).</summary>
public sealed class UiFrameBenchmarkTests
{
    [Fact]
    public void The_benchmark_scene_draws_every_widget_and_runs_every_tween()
    {
        using var scene = new UiFrameScene(TestGame.Options);
        // ConvertAll copies the factors into a new list, so the frame cannot change them; the
        // comparison below pairs tween and old factor by index.
        var before = scene.Tweens.ConvertAll(t => t.tweenFactor);
        var count = scene.Frame();
        // This is a lower bound of one command per widget on average; the check by source below
        // proves that no single widget was left out.
        Assert.True(count >= UiFrameScene.PanelCount * UiFrameScene.WidgetsPerPanel, $"only {count} commands");
        Assert.Equal(UiFrameScene.TweenCount, scene.Host.Context.GetSystem<TweenRunner>(FramePhase.Tween).activeCount);
        var moved = scene.Tweens.Where((t, i) => t.tweenFactor != before[i]).Count();
        Assert.Equal(UiFrameScene.TweenCount, moved);
        var drawn = new HashSet<object?>();
        foreach (var c in scene.Host.Render().Commands) drawn.Add(c.Source);
        Assert.All(scene.Widgets, w => Assert.Contains(w, drawn));
    }

    [Fact]
    public void The_particle_benchmark_scene_keeps_every_effect_running_and_drawn()
    {
        using var scene = new ParticleFrameScene(TestGame.Options);
        var count = scene.Frame();
        Assert.All(scene.Systems, p => Assert.True(p.isPlaying && p.particleCount > 50, $"{p.name}: {p.particleCount}"));
        Assert.True(count >= 500, $"only {count} commands");
    }
}
