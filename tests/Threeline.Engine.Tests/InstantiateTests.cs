/*
 * Checks what a copy made by Instantiate takes over, shares or leaves out, and when its hooks run.
 * Board has a field for each kind of value under test, and BuildBoard fills them on a small object
 * tree with references into the tree and out of it. The tests copy that tree or a simpler one and
 * compare both sides. Hook order is read from Hooks, which Recorder components write to, so tests
 * clear it once their setup is done.
 */
using System.Numerics;

namespace Threeline.Engine.Tests;

/// <summary>Instantiate makes a deep copy whose internal references point into the copy.</summary>
public sealed class InstantiateTests : EngineTest
{
    /// <summary>
    /// Marked [Serializable], and a copy of the board gets a new Slot of its own. Service below
    /// carries no such mark, and there the copy refers to the same object.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public int count;
        public GameObject? item;
        public List<Transform> marks = new();
    }

    /// <summary>A shared service: never copied.</summary>
    public sealed class Service
    {
        public int calls;
    }

    private sealed class Board : MonoBehaviour
    {
        public GameObject? child;
        public Transform? self;
        public Recorder? childRecorder;
        public GameObject? outside;
        public Recorder[] recorders = [];
        public List<GameObject> cells = new();
        /// <summary>
        /// The comparer ignores case, so a lookup with different casing shows whether it came along
        /// with the entries.
        /// </summary>
        public Dictionary<string, GameObject> byName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<int> seen = new();
        public System.Collections.Immutable.ImmutableHashSet<string> tags = System.Collections.Immutable.ImmutableHashSet.Create("a");
        public Queue<int> pending = new();
        public Slot slot = new();
        public Slot? sameSlot;
        public Service? service;
        public Action? onDone;
        /// <summary>
        /// Left out of the copy, which keeps the 7 of its own initialiser although BuildBoard sets
        /// the original to 99.
        /// </summary>
        [NonSerialized] public int runtimeOnly = 7;
        /// <summary>
        /// Private and without an attribute, yet its value is carried over; tests reach it through
        /// Secret.
        /// </summary>
        private int _secret;
        public int Secret { get => _secret; set => _secret = value; }
        /// <summary>
        /// Two different lengths, so a copy that mixed up the dimensions would be noticed.
        /// </summary>
        public GameObject?[,] grid = new GameObject?[2, 3];
        public int[,] scores = new int[2, 2];
        public Vector3 positionSeenInAwake;
        /// <summary>
        /// The value -1 cannot be mistaken for a count. Awake overwrites it, so it tells what slot
        /// held at that moment.
        /// </summary>
        public int countSeenInAwake = -1;

        protected override void Awake()
        {
            positionSeenInAwake = transform.position;
            countSeenInAwake = slot.count;
        }
    }

    /// <summary>
    /// Builds root &gt; cell &gt; deep, with "outside" standing apart. The values differ from the
    /// field initialisers (count 5 against 0, Secret 42 against 0), so that a field that was not
    /// copied can be told from one that was.
    /// </summary>
    private static (GameObject root, Board board, GameObject child, GameObject outside) BuildBoard()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = Make("cell", root);
        var grandChild = Make("deep", child);
        var childRec = child.AddComponent<Recorder>();
        var deepRec = grandChild.AddComponent<Recorder>();
        var b = root.AddComponent<Board>();
        b.child = child;
        b.self = root.transform;
        b.childRecorder = childRec;
        b.outside = outside;
        b.recorders = [childRec, deepRec];
        b.cells.Add(child);
        b.cells.Add(outside);
        b.byName["Cell"] = child;
        b.seen.Add(3);
        b.tags = b.tags.Add("b");
        b.pending.Enqueue(5);
        b.slot.count = 5;
        b.slot.item = grandChild;
        b.slot.marks.Add(grandChild.transform);
        // Two fields refer to one object, to show that the copy keeps the sharing instead of
        // making two slots.
        b.sameSlot = b.slot;
        b.service = new Service();
        b.onDone = () => { };
        b.grid[1, 2] = child;
        b.grid[0, 1] = outside;
        b.scores[1, 0] = 8;
        b.runtimeOnly = 99;
        b.Secret = 42;
        return (root, b, child, outside);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copy_and_outside_ones_are_kept()
    {
        var (root, b, child, outside) = BuildBoard();
        var copy = EngineObject.Instantiate(root);
        var c = copy.GetComponent<Board>()!;
        // The matching objects are found by their place in the copied tree, independently of the
        // Board fields that are checked against them.
        var copyChild = copy.transform.GetChild(0).gameObject;
        var copyDeep = copyChild.transform.GetChild(0).gameObject;

        Assert.NotSame(root, copy);
        Assert.Equal("root", copy.name);
        Assert.Same(copyChild, c.child);
        Assert.Same(copy.transform, c.self);
        Assert.Same(copyChild.GetComponent<Recorder>(), c.childRecorder);
        Assert.Same(outside, c.outside);
        // Both references are redirected, including the one two levels down, and their order is
        // kept.
        Assert.Equal([copyChild.GetComponent<Recorder>()!, copyDeep.GetComponent<Recorder>()!], c.recorders);
        Assert.NotSame(b.recorders, c.recorders);
        Assert.Equal([copyChild, outside], c.cells);
        Assert.NotSame(b.cells, c.cells);
        Assert.Same(copyChild, c.byName["CELL"]); // copied with its comparer
        Assert.NotSame(b.byName, c.byName);
        Assert.Equal([3], c.seen);
        Assert.NotSame(b.seen, c.seen);
        Assert.NotSame(b.slot, c.slot);
        Assert.Equal(5, c.slot.count);
        Assert.Same(copyDeep, c.slot.item);
        Assert.Equal([copyDeep.transform], c.slot.marks);
        Assert.Same(c.slot, c.sameSlot); // shared inside the original, shared inside the copy
        Assert.Same(b.service, c.service);
        Assert.Same(b.tags, c.tags); // immutable: shared
        Assert.Empty(c.pending); // a queue is not copied; the copy keeps its own empty one
        Assert.NotSame(b.pending, c.pending);
        Assert.Equal((2, 3), (c.grid.GetLength(0), c.grid.GetLength(1)));
        Assert.Same(copyChild, c.grid[1, 2]);
        Assert.Same(outside, c.grid[0, 1]);
        Assert.Null(c.grid[0, 0]);
        Assert.NotSame(b.scores, c.scores);
        Assert.Equal(8, c.scores[1, 0]);
        // The delegate is set on the original but does not reach the copy.
        Assert.Null(c.onDone);
        Assert.Equal(7, c.runtimeOnly);
        Assert.Equal(42, c.Secret);
        // Awake of the copy already saw 5, so the fields are filled in before Awake runs.
        Assert.Equal(5, c.countSeenInAwake);
        Assert.Same(child, b.child); // the original is untouched

        // Changes the copy's containers and slot, then looks at the original: equal contents alone
        // would not prove that the two are separate.
        c.byName.Clear();
        c.seen.Add(4);
        c.slot.count = 6;
        Assert.Single(b.byName);
        Assert.Single(b.seen);
        Assert.Equal(5, b.slot.count);
    }

    [Fact]
    public void The_copy_keeps_active_flags_enabled_flags_and_local_placement()
    {
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(10, 20, 0);
        root.transform.localScale = new Vector3(2, 2, 1);
        var off = Make("off", root, active: false);
        off.AddComponent<Recorder>();
        var onChild = Make("on", root);
        var disabled = onChild.AddComponent<Recorder>();
        disabled.enabled = false;
        // Drops what building the original logged, leaving the hooks of the copy.
        Hooks.Clear();

        var copy = EngineObject.Instantiate(root);
        Assert.False(copy.transform.Find("off")!.gameObject.activeSelf);
        Assert.False(copy.transform.Find("on")!.GetComponent<Recorder>()!.enabled);
        Assert.Equal(new Vector3(10, 20, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), copy.transform.localScale);
        Assert.Equal(["on:Awake"], Hooks); // disabled: awake, no OnEnable; inactive: nothing
    }

    [Fact]
    public void Awake_of_the_copy_sees_the_position_and_parent_it_was_placed_at()
    {
        var (root, _, _, _) = BuildBoard();
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy, so Awake's record can be read directly.
        var copy = EngineObject.Instantiate(root.GetComponent<Board>()!, new Vector3(5, 6, 0), Quaternion.Euler(0, 0, 90));
        Assert.Equal(new Vector3(5, 6, 0), copy.positionSeenInAwake);
        Assert.Equal(90f, copy.transform.localEulerAngles.Z);

        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        var under = EngineObject.Instantiate(root, parent.transform);
        Assert.Same(parent.transform, under.transform.parent);
        // The root sits at local zero, so under a parent at x = 100 its world position is 100.
        // Awake could see that only if the parent was set first.
        Assert.Equal(new Vector3(100, 0, 0), under.GetComponent<Board>()!.positionSeenInAwake);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_wakes_only_when_the_parent_is_activated()
    {
        var src = Recorded("src");
        var shelf = Make("shelf", active: false);
        Hooks.Clear();
        var copy = EngineObject.Instantiate(src.gameObject, shelf.transform);
        // The copy's own flag is on, but the inactive shelf above it holds back Awake as well as
        // OnEnable.
        Assert.Empty(Hooks);
        shelf.SetActive(true);
        Assert.Equal(["src:Awake", "src:OnEnable"], Hooks);
        Assert.True(copy.activeInHierarchy);
    }

    [Fact]
    public void Templates_get_no_hooks_but_their_copies_do()
    {
        Ctx.Assets.RegisterTemplate("Fx/Spark", root =>
        {
            root.AddComponent<Recorder>();
            // Created inside the builder as a separate object and then attached; its Recorder must
            // stay silent like the one on the root.
            var child = new GameObject("glow");
            child.transform.SetParent(root.transform);
            child.AddComponent<Recorder>();
        });
        var template = Resources.Load<GameObject>("Fx/Spark")!;
        Assert.Same(template, Resources.Load<GameObject>("Fx/Spark")); // built once
        Host.Step();
        Assert.Empty(Hooks);
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>());

        var copy = EngineObject.Instantiate(template);
        Host.Step();
        // Awake and OnEnable run as a pair for each object, parent before child. Start comes a
        // phase later for both, and no Update runs before the last Start.
        Assert.Equal(["Spark:Awake", "Spark:OnEnable", "glow:Awake", "glow:OnEnable", "Spark:Start", "glow:Start", "Spark:Update", "glow:Update"],
            Hooks.Where(h => !h.Contains("LateUpdate", StringComparison.Ordinal) && !h.Contains("Fixed", StringComparison.Ordinal)));
        // Two is the spark and the glow of the copy; the template's own recorders still do not
        // count.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>().Length);
        Assert.Contains(copy, Ctx.Lifecycle.Roots);
        Assert.DoesNotContain(template, Ctx.Lifecycle.Roots);
    }

    [Fact]
    public void A_destroyed_object_cannot_be_copied()
    {
        var go = new GameObject("gone");
        // Takes effect at once, so no frame has to pass before the copy is tried.
        EngineObject.DestroyImmediate(go);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
    }
}
