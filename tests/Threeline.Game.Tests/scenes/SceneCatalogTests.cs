/*
 * Holds SceneCatalog to the game in both directions. One test loads each listed scene by name on a
 * fresh host and looks for logged errors; the other finds the scene builders by reflection and
 * checks that the table lists them.
 */
using System.Reflection;
using Threeline.Game.Platform;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;

namespace Threeline.Game.Tests.Scenes;

/// <summary>The scene table: every entry builds and runs, and no scene builder of the game is missing from it.</summary>
public sealed class SceneCatalogTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in SceneCatalog.All) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_of_the_table_builds_and_runs_without_an_error(string scene)
    {
        using var host = new HeadlessHost(GameHost.Options);
        SceneCatalog.RegisterAll(host.Context);
        (PlayLaunch.Current.level, PlayLaunch.Current.stage) = (1, 1);
        // The launch level is chosen and the tables and save data are loaded before the scene,
        // since a scene may read them while it builds.
        JsonDataManager.Instance!.OnLoadJsonData();
        GlobalManager.Instance!.LoadData();
        host.LoadScene(scene);
        // Runs on for 30 frames, so that errors from later updates are caught as well as those
        // from the build.
        host.Step(30);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var errors = host.Context.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, $"{scene}: " + string.Join("\n", errors));
    }

    [Fact]
    public void Every_scene_builder_of_the_game_is_in_the_table()
    {
        // a builder is a static class of the scenes' namespaces with a scene name and a Build()
        var listed = SceneCatalog.All.Select(s => s.Name).ToHashSet();
        // A static class is abstract and sealed to reflection. Name has to be a const, as
        // GetRawConstantValue throws for any other field, and a Build that takes parameters does
        // not count.
        var builders = typeof(SceneCatalog).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: true, IsSealed: true } && t.Namespace?.StartsWith(typeof(SceneCatalog).Namespace!, StringComparison.Ordinal) == true)
            .Select(t => (type: t, name: t.GetField("Name", BindingFlags.Public | BindingFlags.Static)?.GetRawConstantValue() as string))
            .Where(b => b.name is not null && b.type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is not null)
            .ToList();
        // Assert.All passes on an empty list, so a filter that matched nothing would otherwise go
        // unseen.
        Assert.NotEmpty(builders);
        Assert.All(builders, b => Assert.True(listed.Contains(b.name!), $"{b.type.Name} builds '{b.name}', which SceneCatalog does not list"));
        Assert.Equal(listed.Count, SceneCatalog.All.Count); // no name twice
    }
}
