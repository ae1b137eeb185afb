using Threeline.Game.Platform;
using System.Collections;
using System.Reflection;
using Threeline.Game.Play;
using Threeline.Game.Progress;
using Threeline.Game.Scenes;

namespace Threeline.Game.Tests.Scenes;

/// <summary>
/// Each real scene, built as the game builds it: every public scene reference of the game's components is set
/// (an array or list has no empty slot), unless the field is marked optional on purpose.
/// </summary>
public sealed class SceneWiringTests
{
    public static TheoryData<string> RealScenes => new() { LoginScene.Name, LobbyScene.Name, InGameScene.Name, TutorialScene.Name };

    [Theory]
    [MemberData(nameof(RealScenes))]
    public void Every_public_scene_reference_is_set_unless_marked_optional(string scene)
    {
        using var host = new HeadlessHost(GameHost.Options, rethrow: false);
        SceneCatalog.RegisterAll(host.Context);
        var launch = PlayLaunch.Current;
        (launch.level, launch.stage) = (1, 1);
        if (scene == LobbyScene.Name)
        {
            JsonDataManager.Instance!.OnLoadJsonData();
            GlobalManager.Instance!.LoadData();
        }
        host.LoadScene(scene);
        host.Step(2);
        var empty = new List<string>();
        foreach (var c in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
            empty.AddRange(EmptyReferences(c));
        Assert.True(empty.Count == 0, $"{scene}: {empty.Count} scene references left empty:\n" + string.Join("\n", empty.Distinct().Order()));
    }

    /// <summary>The public reference fields of a game component that are empty, as "Type.field (object path)".</summary>
    public static IEnumerable<string> EmptyReferences(Component c)
    {
        var type = c.GetType();
        if (type.Namespace?.StartsWith("Threeline.Game", StringComparison.Ordinal) != true) yield break;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // the engine's own widgets keep their optional parts; the game's components are the scene's to wire
            if (f.DeclaringType?.Namespace?.StartsWith("Threeline.Game", StringComparison.Ordinal) != true) continue;
            if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsInitOnly || f.GetCustomAttribute<OptionalReferenceAttribute>() is not null) continue;
            var ft = f.FieldType;
            var element = ft.IsArray ? ft.GetElementType()! : ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? ft.GetGenericArguments()[0] : ft;
            if (!IsSceneObject(element)) continue;
            var value = f.GetValue(c);
            var where = $"{type.Name}.{f.Name} ({Path(c.transform)})";
            if (value is null) yield return where;
            else if (value is IList list && (list.Count == 0 || list.Cast<object?>().Any(v => v is null || v is EngineObject o && !EngineObject.Alive(o))))
                yield return where + " has an empty slot";
            else if (value is EngineObject o && !EngineObject.Alive(o)) yield return where + " is destroyed";
        }
    }

    private static bool IsSceneObject(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject);

    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
}
