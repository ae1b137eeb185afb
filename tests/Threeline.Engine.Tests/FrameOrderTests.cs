/*
 * Pins the order of work within a frame by letting each phase write a line to a shared log and
 * comparing the whole list. PhaseSystem writes for systems added to a phase, Everything for
 * component hooks, Invoke and three kinds of routine. Both write to the current context's HookLog,
 * which the tests read as Hooks.
 */
using System.Collections;

namespace Threeline.Engine.Tests;

/// <summary>The phases of one frame, in order, as the toolkit and the game rely on them.</summary>
public sealed class FrameOrderTests : EngineTest
{
    private sealed class PhaseSystem(string label) : IFrameSystem
    {
        public void Tick(EngineContext context) => context.Statics<HookLog>().Lines.Add(label);
    }

    private sealed class Everything : MonoBehaviour
    {
        private static void Note(string s) => EngineContext.Current.Statics<HookLog>().Lines.Add(s);
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDestroy() => Note("OnDestroy");
        private void Called() => Note("invoke");

        public IEnumerator Routine(object? wait, string label)
        {
            while (true)
            {
                // The label is written after the yield, so arming a routine logs nothing; a line
                // appears when the wait ends.
                yield return wait;
                Note(label);
            }
        }

        public void ArmInvoke() => Invoke(nameof(Called), 0f);

        public void Arm()
        {
            StartCoroutine(Routine(null, "coroutine"));
            StartCoroutine(Routine(new WaitForEndOfFrame(), "end of frame"));
            StartCoroutine(Routine(new WaitForFixedUpdate(), "after fixed step"));
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        Ctx.AddSystem(FramePhase.Input, new PhaseSystem("input"));
        Ctx.AddSystem(FramePhase.Tween, new PhaseSystem("tweens"));
        Ctx.AddSystem(FramePhase.PreRender, new PhaseSystem("before drawing"));
        Ctx.Scenes.Register("Next", () => Hooks.Add("scene built"));
        Host.FrameTime = 0.02f; // exactly one fixed step a frame
        var e = new GameObject("e").AddComponent<Everything>();
        e.Arm();
        Host.Step();
        // Drops the lines of the warm-up frame, Start among them, so that the list below covers a
        // single frame.
        Hooks.Clear();

        Ctx.Post(() => Hooks.Add("posted"));
        Ctx.Post(e.ArmInvoke);
        // Requested at the start of the frame, the destruction still lets the object run its
        // remaining hooks and routines; the scene change below comes after OnDestroy.
        Ctx.Post(() => EngineObject.Destroy(e.gameObject));
        Ctx.Post(() => SceneManager.LoadScene("Next"));
        Host.Step();
        Host.Render();
        Assert.Equal(
            ["posted", "input", "FixedUpdate", "after fixed step", "Update", "invoke", "coroutine", "LateUpdate", "tweens",
             "end of frame", "OnDestroy", "scene built", "before drawing"],
            Hooks);
    }

    [Fact]
    public void A_component_that_starts_in_a_frame_gets_Start_before_any_of_its_updates()
    {
        Host.FrameTime = 0.05f; // two fixed steps in the first frame
        new GameObject("e").AddComponent<Everything>();
        Host.Step();
        Assert.Equal(["Start", "Update", "LateUpdate"], Hooks.Where(h => h != "FixedUpdate").ToArray());
        // The filter above hides FixedUpdate, so this check is what puts Start ahead of the fixed
        // steps too.
        Assert.Equal("Start", Hooks[0]);
    }
}
